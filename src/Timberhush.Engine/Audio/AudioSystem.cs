using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// Keeps the voices that play now, advances them in real time (unaffected by the time scale) in
/// LateFrame, ends non-looping ones after their length / |pitch|, computes each voice's gain and pan
/// from its source and the listener, and tells the <see cref="Output"/>. Tests read <see cref="Voices"/>.
/// Made on first use.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    readonly List<AudioVoice> voices = new(32);
    readonly Stack<AudioVoice> pool = new(32);
    readonly List<AudioListener> listeners = new(2);
    IAudioOutput output = NullAudioOutput.Instance;
    long nextId;
    internal bool listenerPaused;
    internal float masterVolume = 1f;

    /// <summary>After the camera rig, so the listener hears from where the camera ended up.</summary>
    public int Order => 1000;

    /// <summary>The voices playing or paused now, in start order (do not keep the list).</summary>
    public IReadOnlyList<AudioVoice> Voices => voices;

    /// <summary>Raised when a voice starts (after the output was told).</summary>
    public event Action<AudioVoice>? VoiceStarted;

    public IAudioOutput Output
    {
        get => output;
        set => output = value ?? NullAudioOutput.Instance;
    }

    /// <summary>Where positional sound is heard from this frame.</summary>
    public Vector3 ListenerPosition { get; private set; }
    public Vector3 ListenerRight { get; private set; } = Vector3.UnitX;

    /// <summary>How many voices of that clip name play now.</summary>
    public int CountPlaying(string clipName)
    {
        int n = 0;
        for (int i = 0; i < voices.Count; i++) if (voices[i].clip.name == clipName) n++;
        return n;
    }

    /// <summary>
    /// A source's distance gain heard at <paramref name="listenerPosition"/>, mixed by its spatial blend:
    /// 1 for a 2D source; for a positional one, by its roll-off between min and max distance.
    /// </summary>
    public static float ComputeAttenuation(AudioSource source, Vector3 listenerPosition)
    {
        float blend = source.spatialBlend;
        if (blend <= 0f) return 1f;
        float d = Vector3.Distance(source.transform.position, listenerPosition);
        float g = DistanceGain(source.rolloffMode, d, source.minDistance, source.maxDistance);
        return 1f + (g - 1f) * blend;
    }

    public static float DistanceGain(AudioRolloffMode mode, float distance, float minDistance, float maxDistance)
    {
        if (float.IsNaN(distance)) return 0f;
        float min = MathF.Max(0f, minDistance);
        float max = MathF.Max(min, maxDistance);
        if (distance <= min) return 1f;
        if (mode == AudioRolloffMode.Linear)
            return distance >= max ? 0f : 1f - (distance - min) / (max - min);
        // logarithmic: falls as min/d and holds its value beyond the max distance
        return min <= 0f ? 0f : min / MathF.Min(distance, max);
    }

    // Voices --------------------------------------------------------------------------------

    internal void StartVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        if (!oneShot && source.mainVoice != null) EndVoice(source.mainVoice, voices.IndexOf(source.mainVoice));
        var v = pool.Count > 0 ? pool.Pop() : new AudioVoice();
        v.id = ++nextId;
        v.source = source;
        v.clip = clip;
        v.isOneShot = oneShot;
        v.loop = !oneShot && source.loop;
        v.volumeScale = volumeScale;
        v.startTime = Time.realtimeSinceStartupAsDouble;
        v.startFrame = Time.frameCount;
        v.time = 0f;
        v.paused = false;
        v.pitch = source.pitch;
        RefreshPose();
        v.gain = GainOf(v);
        v.pan = PanOf(v);
        voices.Add(v);
        if (oneShot) source.oneShotCount++;
        else source.mainVoice = v;
        try { output.Play(v); }
        catch (Exception e) { Log.Exception(e, "Audio output failed to play:"); }
        SafeEvents.Raise(VoiceStarted, v, "AudioSystem.VoiceStarted");
    }

    internal void StopSource(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (ReferenceEquals(voices[i].source, source)) EndVoice(voices[i], i);
    }

    void EndVoice(AudioVoice v, int index)
    {
        if (index < 0) return;
        voices.RemoveAt(index);
        var s = v.source;
        if (v.isOneShot) s.oneShotCount = Math.Max(0, s.oneShotCount - 1);
        else if (ReferenceEquals(s.mainVoice, v)) s.mainVoice = null;
        try { output.Stop(v); }
        catch (Exception e) { Log.Exception(e, "Audio output failed to stop:"); }
        v.source = null!;
        v.clip = null!;
        pool.Push(v);
    }

    void IEngineSystem.LateFrame(float dt, float unscaledDt)
    {
        RefreshPose();
        int frame = Time.frameCount;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            var s = v.source;
            if (s.IsDestroyed) { EndVoice(v, i); continue; }
            bool paused = s.userPaused || (listenerPaused && !s.ignoreListenerPause);
            if (paused != v.paused)
            {
                v.paused = paused;
                try { output.SetPaused(v, paused); }
                catch (Exception e) { Log.Exception(e, "Audio output failed to pause:"); }
            }
            if (!v.isOneShot) v.loop = s.loop;
            float pitch = s.pitch;
            if (!paused && v.startFrame != frame)
            {
                v.time += unscaledDt * MathF.Abs(pitch);
                float len = v.clip.length;
                if (v.time >= len)
                {
                    if (!v.loop || len <= 0f) { EndVoice(v, i); continue; }
                    v.time %= len;
                }
            }
            float gain = GainOf(v), pan = PanOf(v);
            if (gain != v.gain || pitch != v.pitch || pan != v.pan)
            {
                v.gain = gain; v.pitch = pitch; v.pan = pan;
                try { output.SetVolume(v, gain, pitch, pan); }
                catch (Exception e) { Log.Exception(e, "Audio output failed to set a volume:"); }
            }
        }
    }

    float GainOf(AudioVoice v)
    {
        var s = v.source;
        if (s.mute) return 0f;
        return Math.Clamp(s.volume * v.volumeScale * masterVolume * ComputeAttenuation(s, ListenerPosition), 0f, 1f);
    }

    float PanOf(AudioVoice v)
    {
        var s = v.source;
        if (s.spatialBlend <= 0f) return 0f;
        var d = s.transform.position - ListenerPosition;
        float len = d.Length();
        if (len < 1e-4f) return 0f;
        return Math.Clamp(Vector3.Dot(d / len, ListenerRight), -1f, 1f) * s.spatialBlend;
    }

    // Listener ------------------------------------------------------------------------------

    internal void SetListener(AudioListener l)
    {
        listeners.Remove(l);
        listeners.Add(l);
    }

    internal void ClearListener(AudioListener l) => listeners.Remove(l);

    /// <summary>The enabled listener heard from, or null (then the main camera is the ears).</summary>
    public AudioListener? Listener
    {
        get
        {
            for (int i = listeners.Count - 1; i >= 0; i--)
                if (!listeners[i].IsDestroyed) return listeners[i];
            return null;
        }
    }

    void RefreshPose()
    {
        Transform? t = Listener?.transform;
        if (t == null)
        {
            var cam = Camera.main;
            t = cam != null ? cam.transform : null;
        }
        if (t == null) return;
        ListenerPosition = t.position;
        ListenerRight = t.right;
    }
}
