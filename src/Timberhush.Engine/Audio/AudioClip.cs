namespace Timberhush.Engine;

/// <summary>
/// A named mono sound: either stored samples or a generator (sample index → value) of a fixed length.
/// Clips are assets: sources share them by reference.
/// </summary>
public sealed class AudioClip
{
    readonly float[]? data;
    readonly Func<int, float>? generator;

    public string name { get; }
    /// <summary>Samples per second.</summary>
    public int frequency { get; }
    public int samples { get; }
    public int channels => 1;
    /// <summary>Seconds.</summary>
    public float length => frequency > 0 ? samples / (float)frequency : 0f;

    public AudioClip(string name, float[] samples, int frequency = 44100)
    {
        this.name = name ?? "";
        data = samples ?? Array.Empty<float>();
        this.samples = data.Length;
        this.frequency = Math.Max(1, frequency);
    }

    AudioClip(string name, int lengthSamples, int frequency, Func<int, float>? generator)
    {
        this.name = name ?? "";
        samples = Math.Max(0, lengthSamples);
        this.frequency = Math.Max(1, frequency);
        this.generator = generator;
    }

    /// <summary>A clip whose samples come from <paramref name="generator"/> (silence when null).</summary>
    public static AudioClip Create(string name, int lengthSamples, int frequency, Func<int, float>? generator = null)
        => new(name, lengthSamples, frequency, generator);

    /// <summary>A silent clip of the given length (scene data and tests).</summary>
    public static AudioClip Silent(string name, float seconds, int frequency = 22050)
        => new(name, (int)MathF.Round(Math.Max(0f, seconds) * frequency), frequency, null);

    /// <summary>Copies samples from <paramref name="offsetSamples"/> on into <paramref name="buffer"/>; past the end reads as 0.</summary>
    public bool GetData(Span<float> buffer, int offsetSamples)
    {
        if (offsetSamples < 0) { Log.Warning($"AudioClip.GetData: negative offset on '{name}'"); return false; }
        for (int i = 0; i < buffer.Length; i++)
        {
            int s = offsetSamples + i;
            buffer[i] = s >= samples ? 0f : data != null ? data[s] : generator != null ? generator(s) : 0f;
        }
        return true;
    }

    public override string ToString() => name;
}
