/*
 * Exercises full-screen ads on a headless engine host, from load through show to close, reward or
 * expiry, on both the mediation network and the second ad network. A watcher behaviour writes the
 * engine's pause and focus callbacks into the shared list app, so a test can compare what the app
 * went through with what the ad events reported. Loads answer through callbacks or events while
 * the host runs, so each test runs the host for a second between loading and showing.
 */
using Timberhush.Engine;
using Timberhush.Services.AdNetwork;
using Timberhush.Services.Mediation;
using Timberhush.Services.Ui;

namespace Timberhush.Services.Tests;

public sealed class FullScreenAdTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    readonly List<string> app = new();

    sealed class AppWatcher : Behaviour
    {
        /// <summary>
        /// Null until the test class's constructor assigns it after AddComponent has returned; the
        /// null-conditional calls below drop a callback that comes before that.
        /// </summary>
        public List<string>? into;
        protected override void OnApplicationPause(bool paused) => into?.Add(paused ? "pause" : "resume");
        protected override void OnApplicationFocus(bool focused) => into?.Add(focused ? "focus" : "blur");
    }

    public FullScreenAdTests() => new GameObject("Watcher").AddComponent<AppWatcher>().into = app;

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_shown_ad_puts_the_app_in_the_background_until_it_is_closed()
    {
        var net = host.GetSystem<MediationNetwork>();
        var seen = new List<string>();
        net.Interstitials.Displayed += (_, _) => seen.Add("displayed");
        // Stores how many app callbacks had arrived when Hidden fired, so "hidden 4" proves that
        // resume and focus both came before the event.
        net.Interstitials.Hidden += (_, _) => seen.Add("hidden " + app.Count);
        net.Interstitials.Load("i");
        host.RunFor(1f);
        net.Interstitials.Show("i", "LevelComplete");
        Assert.Equal(new[] { "blur", "pause" }, app);
        Assert.NotNull(FullScreenAdOverlay.Showing);
        FullScreenAdOverlay.Showing!.Close();
        Assert.Equal(new[] { "blur", "pause", "resume", "focus" }, app);
        Assert.Equal(new[] { "displayed", "hidden 4" }, seen);
        Assert.Null(FullScreenAdOverlay.Showing);
        Assert.False(net.Interstitials.IsReady("i"));
    }

    /// <summary>
    /// Seconds watched before closing, and whether that earns the reward: 2 s ends before the
    /// countdown does, 6 s after it.
    /// </summary>
    public static TheoryData<float, bool> Watches => new() { { 2f, false }, { 6f, true } };

    [Theory, MemberData(nameof(Watches))]
    public void A_rewarded_ad_rewards_only_once_its_countdown_ended(float closeAfter, bool rewarded)
    {
        var net = host.GetSystem<SecondAdNetwork>();
        NetworkFullScreenAd? ad = null;
        net.Load(AdFormatKind.Rewarded, "rv", (a, _) => ad = a);
        host.RunFor(1f);
        int rewards = 0, closes = 0;
        ad!.OnAdFullScreenContentClosed += () => closes++;
        ad.Show(_ => rewards++);
        host.RunFor(closeAfter);
        FullScreenAdOverlay.Showing!.Close();
        Assert.Equal(rewarded ? 1 : 0, rewards);
        Assert.Equal(1, closes);
        Assert.False(ad.CanShowAd());
    }

    [Fact]
    public void An_auto_closing_mode_closes_the_ad_after_the_watch()
    {
        var net = host.GetSystem<MediationNetwork>();
        // Nothing in this test calls Close, so the hidden count can come only from this setting.
        // The six seconds run below must cover the countdown and the half second.
        net.Mode.AutoClose = 0.5f;
        int rewards = 0, hidden = 0;
        net.Rewarded.RewardReceived += (_, _, _) => rewards++;
        net.Rewarded.Hidden += (_, _) => hidden++;
        net.Rewarded.Load("rv");
        host.RunFor(1f);
        net.Rewarded.Show("rv", "ReviveHealth");
        host.RunFor(6f);
        Assert.Equal(1, rewards);
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void An_expired_ad_is_not_ready_and_a_show_fails_to_display()
    {
        var net = host.GetSystem<MediationNetwork>();
        // The load finishes somewhere in the first second, so at 3 s the ad is at least 2 s old
        // and counts as expired.
        net.Mode.Expiry = 2f;
        int failed = 0;
        net.Interstitials.DisplayFailed += (_, _, _) => failed++;
        net.Interstitials.Load("i");
        host.RunFor(1f);
        Assert.True(net.Interstitials.IsReady("i"));
        host.RunFor(2f);
        Assert.False(net.Interstitials.IsReady("i"));
        net.Interstitials.Show("i", "");
        host.StepFrames(1);
        Assert.Equal(1, failed);
        // A show that fails must not send the app to the background.
        Assert.Empty(app);
    }
}
