/*
 * Checks when a ParticleSystem counts as playing or emitting, how many particles live, and how
 * Play, Stop and hiding affect them and child systems. Frames have a fixed length of 0.05 s, so
 * counts and distances follow from the number of frames.
 */
namespace Timberhush.Engine.Tests.Effects;

public class ParticleSystemTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Showing_plays_a_burst_that_dies_after_its_lifetime()
    {
        var go = new GameObject("burst");
        // Hidden first, so that the system does not start with default settings; showing it then
        // plays the burst configured below.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.burstCount = 12;
        ps.startLifetime = 0.5f;
        ps.duration = 0.2f;
        Assert.False(ps.isPlaying);
        go.SetActive(true);
        Assert.True(ps.isPlaying);
        host.StepFrames(1, 0.05f);
        Assert.Equal(12, ps.particleCount);
        // At 0.35 s the 0.2 s of emission are over but the particles, which live 0.5 s, are not,
        // so it still plays without emitting.
        host.RunFor(0.3f, 0.05f);
        Assert.True(ps.isPlaying);
        Assert.False(ps.isEmitting);
        host.RunFor(0.3f, 0.05f);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Particles_move_outwards_and_stop_leaves_them_to_fade_while_hiding_clears()
    {
        var ps = new GameObject("dust").AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.rateOverTime = 20f;
        ps.startSpeed = 2f;
        ps.shapeRadius = 0f;
        host.RunFor(0.5f, 0.05f);
        // the burst of 20 on the first frame, then 20 per second for the nine frames after
        Assert.Equal(29, ps.particleCount);
        foreach (var p in ps.Particles) Assert.InRange(p.position.Length(), 0f, 0.9001f);
        // The oldest particle was made in the first of ten frames and has moved in the nine after
        // it: 9 × 0.05 s × 2 units per second = 0.9.
        Assert.Equal(0.9f, ps.Particles[0].position.Length(), 3);
        ps.Stop();
        // After Stop the system no longer counts as playing even though particles remain, unlike a
        // burst whose emission has simply run out.
        Assert.False(ps.isPlaying);
        Assert.True(ps.particleCount > 0);
        ps.gameObject.SetActive(false);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Play_and_stop_reach_child_systems()
    {
        var root = new GameObject("fx").AddComponent<ParticleSystem>();
        var child = new GameObject("sparks").AddComponent<ParticleSystem>();
        child.transform.SetParent(root.transform);
        // The systems began playing when they were created, so the child is stopped first to make
        // the effect of root.Play visible.
        root.Stop();
        Assert.False(child.isPlaying);
        root.Play();
        Assert.True(child.isPlaying);
        Assert.True(root.IsAlive());
    }
}
