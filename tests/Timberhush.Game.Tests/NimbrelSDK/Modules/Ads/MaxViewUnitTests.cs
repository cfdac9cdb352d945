/*
 * Covers the MAX banner and MREC units, first alone and then under the full manager when ads are
 * removed. MakeBanner builds a banner with its layout object and counts the layout's shown and
 * hidden notices, which the tests compare with what the simulated network has on screen. The
 * recurring subject is the gap between asking for a banner and its load about 0.5 s later: a
 * request waits for the load, a hide cancels it, and a failed refresh brings it back. The run
 * times are chosen to fall on a particular side of that gap.
 */
using NimbrelSDK;
using NimbrelSDK.Modules.Ads;
using NimbrelSDK.Modules.Settings;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.NimbrelSDK.Modules.Ads;

public sealed class MaxViewUnitTests : SdkTestBase
{
    const string Id = "banner-1";

    (BannerAd Banner, AdjustBannerUI Layout) MakeBanner(float refreshSeconds = 30f)
    {
        // The settings must be in place before Init, and the counters must be attached to the
        // layout before the banner can notify it.
        UseSettings(new SDKSettings());
        // The default of 30 s keeps refreshes out of tests that last a few seconds; tests about
        // refreshing pass 1 s.
        Mediation.Banners.RefreshSeconds = refreshSeconds;
        var layout = CountBanner(new GameObject("AdjustBannerUI").AddComponent<AdjustBannerUI>());
        var banner = new GameObject("SDK~BannerAd").AddComponent<BannerAd>();
        banner.Init(Id);
        return (banner, layout);
    }

    [Fact]
    public void A_banner_asked_for_before_it_loads_shows_on_the_frame_after_it_loads()
    {
        var (banner, layout) = MakeBanner();
        banner.ShowBanner();
        Assert.Equal(0, BannerShown);
        // Stops just short of the load at 0.5 s; the next run goes just past it, to 0.65 s.
        host.RunFor(0.45f, 0.05f);
        Assert.False(Mediation.Banners.IsOnScreen(Id));
        host.RunFor(0.2f, 0.05f);
        Assert.True(Mediation.Banners.IsOnScreen(Id));
        Assert.Equal(1, BannerShown);
    }

    [Fact]
    public void A_hide_stops_the_wait_so_a_later_load_does_not_show_the_banner()
    {
        var (banner, layout) = MakeBanner();
        banner.ShowBanner();
        banner.HideBanner();
        host.RunFor(2f, 0.05f);
        Assert.False(Mediation.Banners.IsOnScreen(Id));
        // The hide is passed on to the layout even though the banner was never on screen.
        Assert.Equal(1, BannerHidden);
        Assert.Equal(0, BannerShown);
    }

    [Fact]
    public void Failed_loads_are_made_again_after_a_growing_delay_not_at_once()
    {
        Mediation.Mode.Fail = true;
        var (banner, _) = MakeBanner();
        var creates = new List<double>();
        int seen = 0;
        for (int i = 0; i < 20 * 40; i++)
        {
            host.StepFrames(1, 0.05f);
            // A banner retry is a new Create, not a Load, so creates are what is timed. Times are
            // rounded to half seconds: 2.55 doubles to 5.1, rounds to 5 and gives 2.5.
            for (; seen < Mediation.Calls.Count; seen++)
                if (Mediation.Calls[seen] is { Operation: "Create", Format: "BANNER" }) creates.Add(Math.Round(Time.realtimeSinceStartupAsDouble * 2) / 2);
        }
        // each answer comes 0.5 s after its create; the retry waits 2, then 4, then 8 s more
        Assert.Equal(new[] { 0, 2.5, 7.0, 15.5 }, creates.Take(4).ToArray());
        Assert.False(banner.IsLoaded);
    }

    [Fact]
    public void A_shown_banner_whose_refresh_failed_shows_again_when_it_reloads()
    {
        var (banner, layout) = MakeBanner(refreshSeconds: 1f);
        banner.ShowBanner();
        host.RunFor(1f, 0.05f);
        Assert.True(Mediation.Banners.IsOnScreen(Id));
        Mediation.Mode.Fail = true;
        // At one refresh a second, 2 s are certain to include a failed one. The unit then drops
        // its shown state and tells the layout, but keeps the request, so the reload below shows
        // the banner with no new ShowBanner call.
        host.RunFor(2f, 0.05f);
        Assert.False(banner.IsShown);
        Assert.Equal(1, BannerHidden);
        Mediation.Mode.Fail = false;
        host.RunFor(5f, 0.05f);
        Assert.True(banner.IsShown);
        Assert.True(Mediation.Banners.IsOnScreen(Id));
        Assert.Equal(2, BannerShown);
    }

    [Fact]
    public void Banner_revenue_is_handed_on_like_the_mrecs()
    {
        GameEventsUp();
        var (banner, _) = MakeBanner(refreshSeconds: 1f);
        banner.ShowBanner();
        host.RunFor(3f, 0.05f);
        Assert.True(GameEvents.Count("Max_Banner") > 0);
    }

    /// <summary>
    /// Position 8 is the last one passed through unchanged. Beyond it the result is 7, the bottom
    /// centre, and not the nearest valid value: both 9 and 42 give 7.
    /// </summary>
    public static TheoryData<int, float> MrecPositions => new() { { 0, 0 }, { 8, 8 }, { 9, 7 }, { 42, 7 } };

    [Theory, MemberData(nameof(MrecPositions))]
    public void The_mrec_goes_to_its_position_and_values_past_the_last_go_to_the_bottom_centre(int setting, float expected)
    {
        // C# lets any int be cast to the enum, which is how an out-of-range setting gets in. The
        // global:: prefix is needed because, inside this namespace, NimbrelSDK would resolve to
        // the test namespace of that name.
        UseSettings(new SDKSettings { _mrecPosition = (global::NimbrelSDK.Data.MrecPosition)setting });
        new GameObject("SDK~MRecAd").AddComponent<MRecAd>().Init("mrec");
        Assert.Contains(Mediation.Calls, c => c is { Operation: "Create", Format: "MREC" } && c.Detail == expected.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void An_empty_mrec_id_warns_on_show_hide_and_destroy()
    {
        UseSettings(new SDKSettings());
        var mrec = new GameObject("SDK~MRecAd").AddComponent<MRecAd>();
        mrec.Init("");
        mrec.ShowMRec();
        mrec.HideMRec();
        mrec.DestroyMRec();
        // Exactly three, one for each of the calls above, so Init with an empty id must not log
        // this text itself.
        Assert.Equal(3, Lines("MREC Ad not Initialized!", LogLevel.Warning));
    }

    public enum BannerState { NotMade, Loading, LoadedHidden, Shown, WaitingToShow }

    public static TheoryData<BannerState> BannerStates => new()
    {
        BannerState.NotMade, BannerState.Loading, BannerState.LoadedHidden, BannerState.Shown, BannerState.WaitingToShow,
    };

    [Theory, MemberData(nameof(BannerStates))]
    public void Removing_ads_leaves_no_banner_or_mrec_in_the_network_whatever_the_banners_state(BannerState state)
    {
        // For NotMade the 60 s data delay keeps the banner unit from existing when the ads are
        // removed at 6 s; the other states get the data at once.
        var sdk = StartSdk(dataDelay: state == BannerState.NotMade ? 60f : 0f, run: false);
        host.StepFrames(1);
        switch (state)
        {
            case BannerState.NotMade: host.RunFor(6f, 0.05f); break;
            case BannerState.Loading:
                // At 5.75 s the banner has been created but its answer is still on the way.
                // WaitingToShow stops at the same moment and checks the pending show instead of
                // the load.
                host.RunFor(5.75f, 0.05f);
                Assert.True(Mediation.Banners.Exists("standin-max-banner") && !sdk.Banner!.IsLoaded);
                break;
            case BannerState.LoadedHidden:
                // By 7 s start-up has shown the banner by itself, so a loaded but hidden one needs
                // an explicit hide.
                host.RunFor(7f, 0.05f);
                sdk.HideBannerAd();
                break;
            case BannerState.Shown:
                host.RunFor(7f, 0.05f);
                Assert.True(Mediation.Banners.IsOnScreen("standin-max-banner"));
                break;
            case BannerState.WaitingToShow:
                host.RunFor(5.75f, 0.05f);
                Assert.True(sdk.Banner!.IsWaitingToShow);
                break;
        }
        sdk.RemoveAllAds();
        // Runs past the 60 s data delay, so in the NotMade case the late unit creation also
        // happens after the removal.
        host.RunFor(70f, 0.1f);
        // NotMade is left out because a unit created after a removal may still load its banner; it
        // only must not show it, which the checks at the end cover for all states.
        if (state != BannerState.NotMade)
        {
            Assert.False(Mediation.Banners.Exists("standin-max-banner"));
            Assert.False(Mediation.MRecs.Exists("standin-max-mrec"));
            Assert.Null(sdk.MRec);
        }
        // Asks for both views outright, since a removal must also hold against later show calls.
        sdk.ShowBannerAd();
        sdk.ShowMRec();
        host.RunFor(2f, 0.1f);
        Assert.False(Mediation.Banners.IsOnScreen("standin-max-banner"));
        Assert.False(Mediation.MRecs.IsOnScreen("standin-max-mrec"));
    }
}
