/*
 * Tests how ParticlesManager shows bursts from a pool of copies. The constructor builds one pool
 * from a switched-off template whose timer is one second, and a place to show it at. ShowParticles
 * takes the index of a pool, and its copies are read from LPP while host advances the time.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.Core;

public class ParticlesManagerTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    readonly ParticlesManager manager;
    readonly Transform place;

    /// <summary>
    /// The host field is initialised before this body runs, so the objects made here already have a
    /// host.
    /// </summary>
    public ParticlesManagerTests()
    {
        var template = new GameObject("Burst");
        template.AddComponent<Particle>().timer = 1f;
        template.SetActive(false);
        manager = new GameObject("Particles").AddComponent<ParticlesManager>();
        manager.availableParticles = new[] { new ParticlesManager.ParticlesPool { template = template } };
        place = new GameObject("Chunk").transform;
        place.position = new Vector3(3, 1, 2);
    }

    public void Dispose()
    {
        host.Dispose();
    }

    List<GameObject> Pool => manager.availableParticles[0].LPP;

    [Fact]
    public void Breaks_within_a_second_get_their_own_copies_and_a_later_break_reuses_the_first()
    {
        manager.ShowParticles(place, 0);
        host.RunFor(0.5f);
        // The first copy is still running at 0.5 seconds, so a second one is needed.
        manager.ShowParticles(place, 0);
        Assert.Equal(2, Pool.Count);
        Assert.All(Pool, p => Assert.True(p.activeSelf));
        Assert.Equal(new Vector3(3, 1, 2), Pool[1].transform.position);

        // Brings the clock to 1.7 seconds. The copies end near 1.0 and 1.5, so both are off and
        // back at the origin.
        host.RunFor(1.2f);
        Assert.All(Pool, p => Assert.False(p.activeSelf));
        Assert.Equal(Vector3.Zero, Pool[0].transform.position);

        place.position = new Vector3(-1, 0, 4);
        manager.ShowParticles(place, 0);
        Assert.Equal(2, Pool.Count);
        Assert.True(Pool[0].activeSelf);
        Assert.False(Pool[1].activeSelf);
        Assert.Equal(new Vector3(-1, 0, 4), Pool[0].transform.position);
        Assert.Equal(Quaternion.Identity, Pool[0].transform.rotation);
    }

    /// <summary>
    /// With a single pool, 1 is just past the end and -1 just before the start.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void An_unknown_kind_is_logged_and_shows_nothing(int kind)
    {
        manager.ShowParticles(place, kind);
        Assert.Empty(Pool);
    }
}
