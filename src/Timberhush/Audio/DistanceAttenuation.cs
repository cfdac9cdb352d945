using System.Numerics;

namespace Timberhush.Audio;

/// <summary>Gain of a positional source: 1 up to the min distance, falling linearly to 0 at the max.</summary>
internal static class DistanceAttenuation
{
    public static float Linear(float distance, float minDistance, float maxDistance)
    {
        if (float.IsNaN(distance)) return 0f;
        float min = MathF.Max(0f, minDistance);
        float max = MathF.Max(min, maxDistance);
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        return 1f - (distance - min) / (max - min);
    }

    /// <summary>Stereo pan from -1 (left) to 1 (right) of a source seen from the listener.</summary>
    public static float Pan(Vector3 listener, Vector3 listenerRight, Vector3 source)
    {
        var d = source - listener;
        float len = d.Length();
        if (len < 1e-4f) return 0f;
        return Math.Clamp(Vector3.Dot(d / len, listenerRight), -1f, 1f);
    }
}
