namespace Timberhush.Engine;

/// <summary>
/// The ears: positional sources are heard from this object's position (the latest enabled listener wins;
/// without one, from the main camera). The static switches belong to the current host.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Pauses every voice except those of sources that ignore the listener pause.</summary>
    public static bool pause
    {
        get => EngineHost.Current?.FindSystem<AudioSystem>()?.listenerPaused ?? false;
        set => EngineHost.Require().GetSystem<AudioSystem>().listenerPaused = value;
    }

    /// <summary>Master volume 0..1.</summary>
    public static float volume
    {
        get => EngineHost.Current?.FindSystem<AudioSystem>()?.masterVolume ?? 1f;
        set => EngineHost.Require().GetSystem<AudioSystem>().masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    protected internal override void OnEnable() => EngineHost.Require().GetSystem<AudioSystem>().SetListener(this);

    protected internal override void OnDisable() => EngineHost.Current?.FindSystem<AudioSystem>()?.ClearListener(this);
}
