namespace Timberhush.Engine;

/// <summary>
/// The shared description of what an animator plays (an asset; many animators may use one): the clips,
/// the clip played when enabled, bool parameters that switch between two clips (a "Run" bool: "Run" when
/// true, "Idle" when false) and triggers that start a clip.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorClip> clips = new();
    internal readonly List<(string parameter, string whenTrue, string? whenFalse)> boolBindings = new();
    internal readonly Dictionary<string, string> triggerBindings = new(StringComparer.Ordinal);

    public string name { get; }
    /// <summary>Played when the animator is enabled and after a non-looping clip ends (unless a bool binding picks another).</summary>
    public string? defaultClip { get; set; }

    public AnimatorController(string name = "Controller") => this.name = name;

    public IReadOnlyList<AnimatorClip> Clips => clips;

    /// <summary>Adds a clip; the first one added becomes the default clip.</summary>
    public AnimatorController AddClip(string clipName, float length, bool loop = false, float motionSpeed = 0f)
    {
        clips.Add(new AnimatorClip(clipName, length, loop, motionSpeed));
        defaultClip ??= clipName;
        return this;
    }

    /// <summary>Setting the bool plays <paramref name="whenTrue"/> or <paramref name="whenFalse"/>.</summary>
    public AnimatorController BindBool(string parameter, string whenTrue, string? whenFalse = null)
    {
        boolBindings.Add((parameter, whenTrue, whenFalse));
        return this;
    }

    /// <summary>Setting the trigger plays <paramref name="clipName"/> (and uses the trigger up).</summary>
    public AnimatorController BindTrigger(string trigger, string clipName)
    {
        triggerBindings[trigger] = clipName;
        return this;
    }

    public AnimatorClip? GetClip(string clipName)
    {
        for (int i = 0; i < clips.Count; i++) if (clips[i].name == clipName) return clips[i];
        return null;
    }
}
