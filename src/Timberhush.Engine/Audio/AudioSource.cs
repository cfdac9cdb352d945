namespace Timberhush.Engine;

/// <summary>
/// Plays clips at its object. The main clip (<see cref="Play"/>) restarts when played again; one-shots
/// (<see cref="PlayOneShot"/>) overlap each other and the main clip. <see cref="isPlaying"/> is true while
/// the main clip or any one-shot still sounds and the source is not paused: a non-looping sound lasts
/// its length / |pitch| of real time. Disabling the source or hiding its object stops it; playOnAwake
/// plays the clip each time it is enabled. Positional sound: see <see cref="AudioSystem.ComputeAttenuation"/>.
/// </summary>
public class AudioSource : Behaviour
{
    float vol = 1f;
    float blend;

    public AudioClip? clip;
    public float pitch = 1f;
    public bool loop;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    public bool playOnAwake = true;
    public bool mute;
    /// <summary>Keeps playing while <see cref="AudioListener.pause"/> is on (music).</summary>
    public bool ignoreListenerPause;
    [NonSerialized] internal AudioVoice? mainVoice;
    [NonSerialized] internal int oneShotCount;
    [NonSerialized] internal bool userPaused;

    /// <summary>0..1.</summary>
    public float volume
    {
        get => vol;
        set => vol = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>0 = 2D (no distance fade), 1 = fully positional.</summary>
    public float spatialBlend
    {
        get => blend;
        set => blend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool isPlaying => !userPaused && (mainVoice != null || oneShotCount > 0);

    /// <summary>Seconds into the main clip.</summary>
    public float time => mainVoice?.time ?? 0f;

    static AudioSystem System => EngineHost.Require().GetSystem<AudioSystem>();

    /// <summary>Plays <see cref="clip"/> from the start (a playing main clip restarts; one-shots go on).</summary>
    public void Play()
    {
        if (!isActiveAndEnabled) { Log.Warning($"AudioSource on '{name}': cannot play while disabled or hidden"); return; }
        userPaused = false;
        if (clip == null) return;
        System.StartVoice(this, clip, false, 1f);
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) { Log.Warning($"AudioSource on '{name}': PlayOneShot without a clip"); return; }
        if (!isActiveAndEnabled) { Log.Warning($"AudioSource on '{name}': cannot play while disabled or hidden"); return; }
        userPaused = false;
        System.StartVoice(this, oneShot, true, Math.Max(0f, volumeScale));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        userPaused = false;
        if (mainVoice == null && oneShotCount == 0) return;
        EngineHost.Current?.FindSystem<AudioSystem>()?.StopSource(this);
    }

    /// <summary>Holds every sound of this source where it is; <see cref="UnPause"/> or <see cref="Play"/> goes on.</summary>
    public void Pause() => userPaused = true;

    public void UnPause() => userPaused = false;

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();
}
