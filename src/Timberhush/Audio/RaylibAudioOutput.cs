using Raylib_cs;
using Timberhush.Engine;

namespace Timberhush.Audio;

/// <summary>
/// Plays the engine's voices on Raylib's audio device. Each clip becomes one sound (its PCM samples
/// uploaded once); each voice plays an alias of it, so one-shots of the same clip overlap. The engine
/// computes gain (volume, distance, listener) and pan; loops are restarted when their sound ends.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<long, (Sound Alias, AudioVoice Voice)> playing = new();
    readonly List<long> ended = new();

    public int PlayingCount => playing.Count;

    public void Play(AudioVoice voice)
    {
        if (voice.clip == null || voice.clip.samples == 0) return;
        Stop(voice);
        var sound = SoundFor(voice.clip);
        if (!Raylib.IsSoundValid(sound)) return;
        var alias = Raylib.LoadSoundAlias(sound);
        Apply(alias, voice.gain, voice.pitch, voice.pan);
        Raylib.PlaySound(alias);
        if (voice.paused) Raylib.PauseSound(alias);
        playing[voice.id] = (alias, voice);
    }

    public void Stop(AudioVoice voice)
    {
        if (!playing.Remove(voice.id, out var p)) return;
        Raylib.StopSound(p.Alias);
        Raylib.UnloadSoundAlias(p.Alias);
    }

    public void SetPaused(AudioVoice voice, bool paused)
    {
        if (!playing.TryGetValue(voice.id, out var p)) return;
        if (paused) Raylib.PauseSound(p.Alias);
        else Raylib.ResumeSound(p.Alias);
    }

    public void SetVolume(AudioVoice voice, float gain, float pitch, float pan)
    {
        if (playing.TryGetValue(voice.id, out var p)) Apply(p.Alias, gain, pitch, pan);
    }

    /// <summary>Once per frame: restarts loops whose sound ran out and forgets finished one-shots.</summary>
    public void Update()
    {
        ended.Clear();
        foreach (var (id, p) in playing)
        {
            if (p.Voice.paused || Raylib.IsSoundPlaying(p.Alias)) continue;
            if (p.Voice.loop) Raylib.PlaySound(p.Alias);
            else ended.Add(id);
        }
        foreach (long id in ended)
        {
            if (playing.Remove(id, out var p)) Raylib.UnloadSoundAlias(p.Alias);
        }
    }

    static void Apply(Sound s, float gain, float pitch, float pan)
    {
        Raylib.SetSoundVolume(s, Math.Clamp(gain, 0f, 1f));
        Raylib.SetSoundPitch(s, Math.Clamp(MathF.Abs(pitch), 0.05f, 8f));
        // Raylib's pan runs from 1 (left) to 0 (right), 0.5 in the middle.
        Raylib.SetSoundPan(s, Math.Clamp((1f - pan) * 0.5f, 0f, 1f));
    }

    Sound SoundFor(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var s)) return s;
        var samples = new float[clip.samples];
        clip.GetData(samples, 0);
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            s = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(s)) Log.Warning("Could not load the sound of clip '" + clip.name + "'.");
        clips[clip] = s;
        return s;
    }

    public void Dispose()
    {
        foreach (var p in playing.Values)
        {
            Raylib.StopSound(p.Alias);
            Raylib.UnloadSoundAlias(p.Alias);
        }
        playing.Clear();
        foreach (var s in clips.Values) if (Raylib.IsSoundValid(s)) Raylib.UnloadSound(s);
        clips.Clear();
    }
}
