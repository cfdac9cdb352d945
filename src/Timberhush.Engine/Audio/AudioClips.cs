namespace Timberhush.Engine;

/// <summary>The clips known by name (registered by the shell or scene code at start-up).</summary>
public static class AudioClips
{
    static readonly Dictionary<string, AudioClip> byName = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces the clip under <paramref name="name"/>.</summary>
    public static void Register(string name, AudioClip clip)
    {
        if (string.IsNullOrEmpty(name) || clip == null) { Log.Warning("AudioClips.Register: a name and a clip are needed"); return; }
        byName[name] = clip;
    }

    public static void Register(AudioClip clip) => Register(clip?.name ?? "", clip!);

    /// <summary>The clip of that name, or null.</summary>
    public static AudioClip? Get(string name) => name != null && byName.TryGetValue(name, out var c) ? c : null;

    public static bool TryGet(string name, out AudioClip clip)
    {
        clip = Get(name)!;
        return clip != null;
    }

    public static IReadOnlyCollection<string> Names => byName.Keys;

    public static void Clear() => byName.Clear();
}
