/*
 * Applies mode specs to a headless host and reads back what each service got. A spec is a
 * comma-separated list in which a bare word goes to all services, service=word to one, and
 * autoclose takes a number. Apply returns false for a part it does not know.
 */
using Timberhush.Engine;
using Timberhush.Services.Mediation;
using Timberhush.Services.Network;

namespace Timberhush.Services.Tests;

public sealed class ServiceModesTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    /// <summary>
    /// The console switch is static and outlives the test, so Dispose has to turn it on again.
    /// </summary>
    public ServiceModesTests() => Log.WriteToConsole = false;

    public void Dispose()
    {
        Log.WriteToConsole = true;
        host.Dispose();
    }

    [Fact]
    public void A_bare_mode_applies_to_every_service_and_parts_override_one_each()
    {
        Assert.True(ServiceModes.Apply(host, "nofill,mediation=fail,autoclose=2"));
        Assert.True(host.GetSystem<MediationNetwork>().Mode.Fail);
        // These four keep the bare nofill, a fill rate of 0, while the mediation part replaced it
        // for that service alone.
        foreach (var s in new[] { "admob", "analytics", "remote", "review" })
            Assert.Equal(0, ServiceModes.Get(host, s).FillRate);
        Assert.All(ServiceModes.Services, s => Assert.Equal(2f, ServiceModes.Get(host, s).AutoClose));
    }

    [Fact]
    public void The_network_part_drives_the_reachability_switch()
    {
        Assert.True(ServiceModes.Apply(host, "network=late"));
        host.StepFrames(1);
        Assert.Equal(NetworkReachability.NotReachable, AppInfo.internetReachability);
        // The network is away on the first frame and back once 10.1 s more have run.
        host.RunFor(10.1f);
        Assert.Equal(NetworkReachability.ViaLocalAreaNetwork, AppInfo.internetReachability);
    }

    [Theory]
    [InlineData("sometimes")]
    [InlineData("mediation=maybe")]
    [InlineData("printer=ready")]
    [InlineData("autoclose=soon")]
    public void Unknown_parts_are_reported_not_thrown(string spec) => Assert.False(ServiceModes.Apply(host, spec));

    [Fact]
    public void Random_gives_each_service_a_named_mode_picked_by_the_seed()
    {
        ServiceModes.Apply(host, "random", seed: 3);
        string first = ServiceModes.Describe(host);
        // A second host with the same seed must describe itself identically, so the picks depend
        // on the seed and not on the host.
        using var other = EngineHost.CreateHeadless();
        ServiceModes.Apply(other, "random", seed: 3);
        Assert.Equal(first, ServiceModes.Describe(other));
        Assert.All(ServiceModes.Services, s => Assert.Contains(ServiceModes.Get(other, s).Name, StandInMode.Names));
    }
}
