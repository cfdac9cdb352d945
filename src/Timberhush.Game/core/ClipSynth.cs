using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Waveforms the clip recipes mix.</summary>
public enum Wave
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}

/// <summary>
/// Small additive synthesiser for the game's clips: tones, sweeps and noise bursts with
/// attack/decay envelopes, mixed into 22050 Hz mono float buffers. Runs once at start-up.
/// </summary>
public sealed class ClipSynth
{
    /// <summary>Sample rate of every synthesised clip.</summary>
    public const int SampleRate = 22050;

    readonly float[] buffer;
    readonly Random noise;

    /// <summary>A silent buffer of <paramref name="seconds"/>; <paramref name="seed"/> fixes its noise.</summary>
    public ClipSynth(float seconds, int seed = 1)
    {
        buffer = new float[Math.Max(1, (int)(seconds * SampleRate))];
        noise = Rand.Create(seed);
    }

    public float Seconds => buffer.Length / (float)SampleRate;

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="duration"/> seconds whose pitch glides
    /// from <paramref name="freqFrom"/> to <paramref name="freqTo"/>, shaped by a linear attack and an
    /// exponential-looking decay to silence.
    /// </summary>
    public ClipSynth Tone(Wave wave, float start, float duration, float freqFrom, float freqTo, float volume,
        float attack = 0.005f, float release = -1f)
    {
        var (first, count) = Span(start, duration, ref release);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float f = freqFrom + (freqTo - freqFrom) * (i / (float)Math.Max(1, count));
            phase += f / SampleRate;
            float env = Envelope(t, duration, attack, release);
            buffer[first + i] += volume * env * Sample(wave, phase);
        }
        return this;
    }

    /// <summary>A steady tone (no glide).</summary>
    public ClipSynth Note(Wave wave, float start, float duration, float freq, float volume, float attack = 0.005f, float release = -1f)
        => Tone(wave, start, duration, freq, freq, volume, attack, release);

    /// <summary>
    /// Adds low-passed noise: <paramref name="smooth"/> in (0, 1] is the one-pole filter factor
    /// (1 = white, small = rumble).
    /// </summary>
    public ClipSynth Noise(float start, float duration, float volume, float smooth, float attack = 0.002f, float release = -1f)
    {
        var (first, count) = Span(start, duration, ref release);
        float state = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            state += smooth * ((float)(noise.NextDouble() * 2.0 - 1.0) - state);
            buffer[first + i] += volume * Envelope(t, duration, attack, release) * state;
        }
        return this;
    }

    /// <summary>Multiplies the whole buffer by a slow sine (tremolo), as a motor's throb.</summary>
    public ClipSynth Tremolo(float rate, float depth)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = i / (float)SampleRate;
            buffer[i] *= 1f - depth * 0.5f * (1f + MathF.Sin(2f * MathF.PI * rate * t));
        }
        return this;
    }

    /// <summary>Scales the buffer so that its loudest sample is <paramref name="peak"/>, and returns it.</summary>
    public float[] Build(float peak = 0.8f)
    {
        float max = 0f;
        foreach (var s in buffer) max = Math.Max(max, Math.Abs(s));
        if (max > 1e-6f)
        {
            float k = peak / max;
            for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
        }
        return buffer;
    }

    /// <summary>The samples a sound from <paramref name="start"/> for <paramref name="duration"/> covers, clipped to the clip; a negative release becomes 0.8 of the duration.</summary>
    (int First, int Count) Span(float start, float duration, ref float release)
    {
        if (release < 0f) release = duration * 0.8f;
        int first = Math.Clamp((int)(start * SampleRate), 0, buffer.Length);
        return (first, Math.Clamp((int)(duration * SampleRate), 0, buffer.Length - first));
    }

    static float Envelope(float t, float duration, float attack, float release)
    {
        float a = attack > 0f ? Math.Min(1f, t / attack) : 1f;
        float tail = duration - t;
        float r = release > 0f && tail < release ? Math.Max(0f, tail / release) : 1f;
        return a * r * r;
    }

    float Sample(Wave wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => (float)Math.Sin(2 * Math.PI * p),
            Wave.Square => p < 0.5 ? 0.6f : -0.6f,
            Wave.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            Wave.Saw => (float)(2 * p - 1) * 0.7f,
            _ => (float)(noise.NextDouble() * 2.0 - 1.0),
        };
    }

    /// <summary>Frequency of a semitone offset from A4 (440 Hz).</summary>
    public static float Semitone(int fromA4) => 440f * MathF.Pow(2f, fromA4 / 12f);
}
