using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// A simple emitter: at the first frame after <see cref="Play"/> it bursts <see cref="burstCount"/> particles
/// (from where it is then, with the settings of then) and emits
/// <see cref="rateOverTime"/> per second for <see cref="duration"/> seconds (again each cycle when looping),
/// from a small sphere at its position, outwards at <see cref="startSpeed"/>, falling by
/// <see cref="gravityModifier"/>. <see cref="isPlaying"/> stays true until the last particle of a finished
/// run dies, and turns false at once on <see cref="Stop"/> (live particles still fade out). With
/// <see cref="playOnAwake"/> it plays each time it is enabled or its object shown; hiding clears it.
/// Play, Stop and Clear also act on the particle systems below by default. Particles live in a pooled array.
/// </summary>
public class ParticleSystem : Behaviour
{
    public float duration = 1f;
    public bool loop;
    public bool playOnAwake = true;
    public int burstCount = 20;
    public float rateOverTime;
    public float startLifetime = 1f;
    public float startSpeed = 3f;
    public float startSize = 0.25f;
    public Color startColor = Color.white;
    public float gravityModifier;
    public float shapeRadius = 0.1f;
    public int maxParticles = 200;
    [NonSerialized] Particle[]? particles;
    [NonSerialized] int count;
    [NonSerialized] bool playing, emitting, burstDue;
    [NonSerialized] float elapsed, rateCarry;

    public bool isPlaying => playing;
    public bool isEmitting => emitting;
    public int particleCount => count;

    /// <summary>The live particles (valid until the next frame).</summary>
    public ReadOnlySpan<Particle> Particles => particles == null ? ReadOnlySpan<Particle>.Empty : particles.AsSpan(0, count);

    /// <summary>Playing or with particles left (also below when asked).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (playing || count > 0) return true;
        if (!withChildren) return false;
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
            if (AnyAlive(children[i])) return true;
        return false;
    }

    static bool AnyAlive(Transform t)
    {
        var ps = t.gameObject.GetComponent<ParticleSystem>();
        if (ps != null && (ps.playing || ps.count > 0)) return true;
        for (int i = 0; i < t.children.Count; i++) if (AnyAlive(t.children[i])) return true;
        return false;
    }

    public void Play(bool withChildren = true) => ForEach(withChildren, static p => p.PlaySelf());
    public void Stop(bool withChildren = true) => ForEach(withChildren, static p => p.StopSelf(false));
    public void Clear(bool withChildren = true) => ForEach(withChildren, static p => p.count = 0);

    /// <summary>Stops emitting and removes the live particles.</summary>
    public void StopAndClear(bool withChildren = true) => ForEach(withChildren, static p => p.StopSelf(true));

    /// <summary>Emits <paramref name="n"/> particles now, playing or not.</summary>
    public void Emit(int n)
    {
        if (!isActiveAndEnabled) return;
        Register();
        for (int i = 0; i < n; i++) Spawn();
    }

    void ForEach(bool withChildren, Action<ParticleSystem> act)
    {
        act(this);
        if (!withChildren) return;
        var children = transform.children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], act);
    }

    static void Walk(Transform t, Action<ParticleSystem> act)
    {
        if (!t.gameObject.activeSelf) return;
        var ps = t.gameObject.GetComponent<ParticleSystem>();
        if (ps != null) act(ps);
        for (int i = 0; i < t.children.Count; i++) Walk(t.children[i], act);
    }

    void PlaySelf()
    {
        if (!isActiveAndEnabled || playing && emitting) return;
        playing = emitting = burstDue = true;
        elapsed = rateCarry = 0f;
        Register();
    }

    void StopSelf(bool clear)
    {
        playing = emitting = burstDue = false;
        if (clear) count = 0;
    }

    void Register() => EngineHost.Require().GetSystem<ParticleSimulation>().Add(this);

    void Spawn()
    {
        int cap = Math.Max(1, maxParticles);
        if (particles == null || particles.Length != cap)
        {
            var grown = new Particle[cap];
            if (particles != null) Array.Copy(particles, grown, Math.Min(count, cap));
            particles = grown;
            count = Math.Min(count, cap);
        }
        if (count >= cap) return;
        var rng = EngineHost.Require().GetSystem<ParticleSimulation>().random;
        var dir = RandomDirection(rng);
        particles[count++] = new Particle
        {
            position = transform.position + dir * shapeRadius * (float)rng.NextDouble(),
            velocity = dir * startSpeed,
            size = startSize,
            color = startColor,
            remainingLifetime = startLifetime,
            startLifetime = startLifetime,
        };
    }

    static Vector3 RandomDirection(Random rng)
    {
        for (int i = 0; i < 8; i++)
        {
            var v = new Vector3((float)rng.NextDouble() * 2f - 1f, (float)rng.NextDouble() * 2f - 1f, (float)rng.NextDouble() * 2f - 1f);
            float l = v.LengthSquared();
            if (l > 1e-4f && l <= 1f) return v / MathF.Sqrt(l);
        }
        return Vector3.UnitY;
    }

    /// <summary>One step of the simulation; false when nothing is left to do.</summary>
    internal bool Simulate(float dt)
    {
        var arr = particles;
        float fall = 9.81f * gravityModifier * dt;
        for (int i = count - 1; arr != null && i >= 0; i--)
        {
            ref var p = ref arr[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f) { arr[i] = arr[--count]; continue; }
            p.velocity.Y -= fall;
            p.position += p.velocity * dt;
        }
        if (emitting)
        {
            if (burstDue)
            {
                // the burst leaves at the first step after Play, from where the system is then
                burstDue = false;
                for (int i = 0; i < burstCount; i++) Spawn();
            }
            else
            {
                elapsed += dt;
                if (rateOverTime > 0f)
                {
                    rateCarry += rateOverTime * dt;
                    while (rateCarry >= 1f) { rateCarry -= 1f; Spawn(); }
                }
                if (elapsed >= duration)
                {
                    if (loop && duration > 0f)
                    {
                        elapsed -= duration;
                        for (int i = 0; i < burstCount; i++) Spawn();
                    }
                    else emitting = false;
                }
            }
        }
        if (!emitting && count == 0) playing = false;
        return emitting || count > 0;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) PlaySelf();
    }

    protected internal override void OnDisable()
    {
        StopSelf(true);
        EngineHost.Current?.FindSystem<ParticleSimulation>()?.Remove(this);
    }
}
