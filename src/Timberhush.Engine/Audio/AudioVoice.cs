namespace Timberhush.Engine;

/// <summary>
/// A sound that plays now: the source's main clip or a one-shot on it. The audio system advances
/// <see cref="time"/> and computes <see cref="gain"/> and <see cref="pan"/>; the output plays the samples.
/// Voices are pooled: an ended voice is reused, so an output keys its own state by <see cref="id"/>.
/// </summary>
public sealed class AudioVoice
{
    public long id { get; internal set; }
    public AudioSource source { get; internal set; } = null!;
    public AudioClip clip { get; internal set; } = null!;
    public bool isOneShot { get; internal set; }
    public bool loop { get; internal set; }
    /// <summary>The one-shot's volume scale (1 for the main clip).</summary>
    public float volumeScale { get; internal set; } = 1f;
    /// <summary>Unscaled real time of the start.</summary>
    public double startTime { get; internal set; }
    /// <summary>Seconds of the clip played (wraps for loops).</summary>
    public float time { get; internal set; }
    public bool paused { get; internal set; }
    /// <summary>Final volume 0..1: source volume × scale × distance × listener volume; 0 when muted.</summary>
    public float gain { get; internal set; }
    public float pitch { get; internal set; } = 1f;
    /// <summary>-1 left .. 1 right (0 for 2D sounds).</summary>
    public float pan { get; internal set; }
    internal int startFrame;

    public override string ToString() => $"{clip?.name} on {source?.name}{(isOneShot ? " (one-shot)" : loop ? " (loop)" : "")}";
}
