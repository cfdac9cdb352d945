namespace Timberhush.Engine;

/// <summary>Moves the particles of every busy particle system once per frame (game time). Made on first play.</summary>
public sealed class ParticleSimulation : IEngineSystem
{
    readonly List<ParticleSystem> busy = new(32);
    /// <summary>The particles' own random source, so effects do not shift the game's random sequence.</summary>
    internal readonly Random random = new(24601);

    public int Order => 200;

    /// <summary>The systems with particles or emission now (for the renderer; do not keep the list).</summary>
    public IReadOnlyList<ParticleSystem> Active => busy;

    internal void Add(ParticleSystem ps)
    {
        if (!busy.Contains(ps)) busy.Add(ps);
    }

    internal void Remove(ParticleSystem ps) => busy.Remove(ps);

    void IEngineSystem.Frame(float dt, float unscaledDt)
    {
        for (int i = busy.Count - 1; i >= 0; i--)
        {
            var ps = busy[i];
            if (ps.IsDestroyed || !ps.Simulate(dt)) busy.RemoveAt(i);
        }
    }
}
