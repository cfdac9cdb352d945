namespace Timberhush.Game;

/// <summary>Seeds from stable data (the same at every launch, unlike string or HashCode hashes).</summary>
public static class StableSeed
{
    /// <summary>A well-mixed seed of the three numbers.</summary>
    public static int Of(int a, int b, int c)
    {
        uint h = 2166136261u;
        h = (h ^ (uint)a) * 16777619u;
        h = (h ^ (uint)b) * 16777619u;
        h = (h ^ (uint)c) * 16777619u;
        // final avalanche so neighbouring lines get unrelated draws
        h ^= h >> 16;
        h *= 0x7feb352du;
        h ^= h >> 15;
        h *= 0x846ca68bu;
        h ^= h >> 16;
        return (int)(h & 0x7fffffff);
    }

    /// <summary>A stable number in [0, 1) for draw <paramref name="salt"/> of <paramref name="seed"/>.</summary>
    public static float Unit(int seed, int salt) => (Of(seed, salt, 0x2545f491) & 0xffffff) / 16777216f;

    /// <summary>A stable number in [−1, 1) for draw <paramref name="salt"/> of <paramref name="seed"/>.</summary>
    public static float Signed(int seed, int salt) => Unit(seed, salt) * 2f - 1f;
}
