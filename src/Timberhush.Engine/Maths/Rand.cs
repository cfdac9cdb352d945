using System.Numerics;

namespace Timberhush.Engine;

/// <summary>The engine's random source: one seedable generator on the main thread.</summary>
public static class Rand
{
    static Random random = new(12345);

    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>A float in [min, max] (inclusive at both ends, like a designer expects of a range).</summary>
    public static float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>An int in [min, max) (max exclusive); returns min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    public static float value => (float)random.NextDouble();

    public static Vector2 insideUnitCircle
    {
        get
        {
            float a = (float)(random.NextDouble() * Math.PI * 2);
            float r = MathF.Sqrt((float)random.NextDouble());
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector3 onUnitSphere => MathX.NormalizeSafe(insideUnitSphere) is var v && v == Vector3.Zero ? Vector3.UnitY : v;

    /// <summary>A generator of its own, for draws that must repeat (seeded from stable data).</summary>
    public static Random Create(int seed) => new(seed);
}
