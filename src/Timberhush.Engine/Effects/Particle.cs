using System.Numerics;

namespace Timberhush.Engine;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float size;
    public Color color;
    /// <summary>Seconds left.</summary>
    public float remainingLifetime;
    public float startLifetime;

    /// <summary>0 when born, 1 when it dies (the renderer fades by it).</summary>
    public readonly float age01 => startLifetime <= 0f ? 1f : 1f - Math.Clamp(remainingLifetime / startLifetime, 0f, 1f);
}
