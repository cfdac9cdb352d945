/*
 * Checks the connection gate, which holds the SDK's start-up callback until the network is
 * reachable and shows a panel while it is not. Tests switch AppInfo.internetReachability through
 * Online, then call Init and step frames, since the gate notices later changes on its frame
 * updates. The callback must run once, however often the connection comes and goes.
 */
using NimbrelSDK.Utilites;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.NimbrelSDK.Utilities;

public sealed class InternetCheckerTests : SdkTestBase
{
    static void Online(bool on) => AppInfo.internetReachability = on ? NetworkReachability.ViaLocalAreaNetwork : NetworkReachability.NotReachable;

    InternetChecker Make() => InternetChecker.Create(new GameObject("SDK").transform);

    [Fact]
    public void Online_at_init_runs_the_start_up_inside_init_with_the_panel_hidden()
    {
        Online(true);
        var gate = Make();
        int runs = 0;
        gate.Init(() => runs++);
        // No frame has been stepped yet, so the callback can only have run inside Init.
        Assert.Equal(1, runs);
        Assert.False(gate._noInternetPanel!.activeSelf);
        Assert.Equal("Connected", gate.ReachabilityText);
    }

    [Fact]
    public void Offline_at_init_shows_the_panel_and_runs_the_start_up_once_on_the_first_online_frame()
    {
        Online(false);
        var gate = Make();
        int runs = 0;
        gate.Init(() => runs++);
        host.StepFrames(30);
        Assert.Equal(0, runs);
        Assert.True(gate._noInternetPanel!.activeSelf);
        Assert.Equal("Not Reachable", gate.ReachabilityText);

        gate.OnRetry();
        Assert.Equal(1, Lines("Retry failed - No internet connection."));
        Assert.True(gate._noInternetPanel.activeSelf);

        Online(true);
        // A successful retry hides the panel at once but does not run the callback itself; that
        // waits for the next frames, which is why runs is still 0 below.
        gate.OnRetry();
        Assert.False(gate._noInternetPanel.activeSelf);
        Assert.Equal(0, runs);
        host.StepFrames(3);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void After_start_up_a_lost_connection_shows_the_panel_and_its_return_hides_it()
    {
        Online(true);
        var gate = Make();
        int runs = 0;
        gate.Init(() => runs++);
        host.StepFrames(2);
        Online(false);
        host.StepFrames(2);
        Assert.True(gate._noInternetPanel!.activeSelf);
        Online(true);
        host.StepFrames(2);
        Assert.False(gate._noInternetPanel.activeSelf);
        Assert.Equal(1, Lines("Internet connection lost."));
        Assert.Equal(1, Lines("Internet reconnected automatically."));
        // The reconnection hides the panel without running the start-up a second time.
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_gate_without_a_panel_only_changes_its_text()
    {
        Online(false);
        var gate = Make();
        gate._noInternetPanel = null;
        // Neither a callback nor a panel is given, so both going offline and coming back online
        // must cope with null.
        gate.Init(null);
        Online(true);
        host.StepFrames(2);
        Assert.Equal("Connected", gate.ReachabilityText);
    }
}
