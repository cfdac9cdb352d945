using Timberhush.Engine;
using Timberhush.Game;
using static Timberhush.Tests.WindowClicks;

namespace Timberhush.Tests;

/// <summary>
/// The shop's free pack in the window, on a save past the tutorial: the stand-in rewarded video closed early
/// grants nothing, one watched grants its two tickets once. Needs a display and xdotool; else it returns at once.
/// </summary>
// clicks go to the one display: never beside another test that clicks
[Collection(WindowClicks.Collection)]
public class RewardedOverlayWindowTests
{
    // window points at 1280x720: the shop button, the free pack's AD button, the ad's close button
    static readonly (int X, int Y) Shop = (1190, 100), FreePack = (575, 160), CloseAd = (1219, 60);

    [Theory]
    [Trait("Category", "Window")]
    [InlineData(1.0, 0)]
    [InlineData(7.0, 2)]
    public void A_rewarded_video_closed_early_grants_nothing_and_one_watched_grants_once(double closeAfter, int tickets)
    {
        if (!CanRun()) return;
        string dir = Path.Combine(Path.GetTempPath(), "timberhush-rewarded-" + Environment.ProcessId + "-" + tickets);
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        using (var seed = PreferenceStore.Open(dir))
        {
            SkipTutorial(seed);
            seed.Flush();
        }

        using var p = StartGame(dir, 1800);
        // start-up, the splash and the staged ad requests take under 15 s
        Thread.Sleep(16_000);
        Click(Shop);
        Thread.Sleep(1_500);
        Click(FreePack);
        Thread.Sleep(TimeSpan.FromSeconds(closeAfter));
        Click(CloseAd);
        Assert.True(p.WaitForExit(120_000), "the game did not finish");
        Assert.Equal(0, p.ExitCode);

        using var store = PreferenceStore.Open(dir);
        Assert.Equal(tickets, store.GetInt(Configurations.TicketsKey, -1));
        Assert.DoesNotContain("[error]", File.ReadAllText(Path.Combine(dir, "logs", "timberhush.log")));
    }
}
