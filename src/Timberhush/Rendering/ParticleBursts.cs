/*
 * Simulates cube particles in a fixed array whose live entries are packed at the front, in slots 0
 * to Alive - 1. Burst and Suck append at Alive, Update ages and moves the live ones and removes
 * the expired, and Emit turns the rest into box draws. Slots are reused without being cleared, so
 * an emitter has to set all the fields of Particle.
 */
using Timberhush.Engine;
using System.Numerics;

namespace Timberhush.Rendering;

/// <summary>
/// Short-lived cube particles for chunk breaks, confetti and suction: a fixed pool, simple
/// ballistic motion, shrinking towards the end of life. Emits render items; draws nothing itself.
/// </summary>
internal sealed class ParticleBursts
{
    struct Particle
    {
        public Vector3 Position, Velocity, Spin;
        public float Age, Life, Size, Gravity;
        public Rgba Color;
    }

    readonly Particle[] pool;
    /// <summary>
    /// The xorshift state must not be zero, because a zero state would stay zero. The fixed seed
    /// makes each instance produce the same sequence.
    /// </summary>
    uint rng = 0x9E3779B9u;

    public ParticleBursts(int capacity = 2048) => pool = new Particle[capacity];

    public int Alive { get; private set; }

    /// <summary>Throws <paramref name="count"/> particles out from a point.</summary>
    public void Burst(Vector3 position, Rgba color, int count, float speed = 4f, float size = 0.15f, float life = 0.9f, float gravity = 9.8f)
    {
        // A full pool silently drops the rest of the burst.
        for (int n = 0; n < count && Alive < pool.Length; n++)
        {
            ref var p = ref pool[Alive++];
            // The y part is at least 0.2, so the vector can't have zero length and the particle
            // starts upwards.
            var dir = Vector3.Normalize(new Vector3(Next() * 2 - 1, Next() * 1.2f + 0.2f, Next() * 2 - 1));
            p.Position = position;
            p.Velocity = dir * speed * (0.5f + Next() * 0.5f);
            p.Spin = new Vector3(Next(), Next(), Next()) * 8f;
            p.Age = 0f;
            p.Life = life * (0.7f + Next() * 0.6f);
            p.Size = size * (0.6f + Next() * 0.8f);
            p.Gravity = gravity;
            p.Color = color;
        }
    }

    /// <summary>Pulls particles from around <paramref name="from"/> into <paramref name="to"/> (vacuum suction).</summary>
    public void Suck(Vector3 from, Vector3 to, Rgba color, int count, float spread = 1.5f, float size = 0.1f, float life = 0.5f)
    {
        for (int n = 0; n < count && Alive < pool.Length; n++)
        {
            ref var p = ref pool[Alive++];
            p.Position = from + new Vector3(Next() * 2 - 1, Next(), Next() * 2 - 1) * spread;
            p.Life = life * (0.7f + Next() * 0.6f);
            // Needs Life set first: distance over lifetime, without gravity, brings the particle
            // to the target just as it expires.
            p.Velocity = (to - p.Position) / p.Life;
            p.Spin = new Vector3(Next(), Next(), Next()) * 6f;
            p.Age = 0f;
            p.Size = size;
            p.Gravity = 0f;
            p.Color = color;
        }
    }

    public void Update(float dt)
    {
        int i = 0;
        while (i < Alive)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // The last live particle fills the gap and i stays put, so the moved one is still
                // updated in this pass.
                pool[i] = pool[--Alive];
                continue;
            }
            p.Velocity.Y -= p.Gravity * dt;
            p.Position += p.Velocity * dt;
            if (p.Gravity > 0f && p.Position.Y < 0.02f)
            {
                p.Position.Y = 0.02f;
                // A bounce keeps half the sideways speed and 30% of the vertical, reversed: -4
                // becomes 1.2.
                p.Velocity *= new Vector3(0.5f, -0.3f, 0.5f);
            }
            i++;
        }
    }

    public void Emit(RenderList list)
    {
        for (int i = 0; i < Alive; i++)
        {
            ref readonly var p = ref pool[i];
            float t = p.Age / p.Life;
            // Full size for the first 70% of life, then linear to zero: t = 0.85 gives half size.
            float s = p.Size * (t < 0.7f ? 1f : 1f - (t - 0.7f) / 0.3f);
            var m = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromYawPitchRoll(p.Spin.X * p.Age, p.Spin.Y * p.Age, p.Spin.Z * p.Age)
                * Matrix4x4.CreateTranslation(p.Position);
            list.Add(PrimitiveMesh.Box, m, Surface.Plain(p.Color));
        }
    }

    float Next()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        // The low 24 bits fit a float exactly, so the result is in 0..1 and never reaches 1.
        return (rng & 0xFFFFFF) / 16777216f;
    }
}
