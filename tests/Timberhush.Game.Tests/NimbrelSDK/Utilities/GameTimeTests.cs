/*
 * Checks the play time counter, which adds the engine's running time to a total stored in the
 * preferences. Each test moves the engine clock with RunTo, calls Init on a new GameTime, and then
 * reads the total directly or after a focus loss or quit has saved it.
 */
using NimbrelSDK.Base;
using NimbrelSDK.Utilites;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.NimbrelSDK.Utilities;

public sealed class GameTimeTests : SdkTestBase
{
    GameTime MakeClock() => new GameObject("SDK~GameTime").AddComponent<GameTime>();

    /// <summary>
    /// Covers the whole gap in one frame, so the target must lie later than the current engine
    /// time.
    /// </summary>
    void RunTo(double seconds) => host.StepFrames(1, (float)(seconds - Time.realtimeSinceStartupAsDouble));

    [Fact]
    public void First_run_counts_the_seconds_before_start_once()
    {
        RunTo(3.4);
        var clock = MakeClock();
        clock.Init();
        RunTo(100.6);
        host.RaiseFocus(false);
        // 100.6 s rounds to 101 s, or 1 min 41 s. Counting the 3.4 s before Init twice would give
        // 104 s.
        Assert.Equal("00:01:41", Prefs.GetString("SDK~GameTime"));
        Assert.Equal("0h 1m 41s", clock.TimeDisplay);
    }

    [Fact]
    public void A_stored_total_with_days_grows_and_shows_hours_without_the_days()
    {
        SDKPrefsHandler.SDKGameTime = "1.02:03:04";
        RunTo(10);
        var clock = MakeClock();
        clock.Init();
        Assert.Equal("1.02:03:14", clock.GetPlayTime);
        // The display takes the hours part alone: 2h, not the 26h that the day would make.
        Assert.Equal("2h 3m 14s", clock.TimeDisplay);
    }

    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(3.49, 3)]
    public void Half_seconds_go_to_the_even_neighbour(double at, double counted)
    {
        RunTo(at);
        var clock = MakeClock();
        clock.Init();
        Assert.Equal(counted, clock.GetPlayTimeSeconds);
    }

    [Fact]
    public void A_corrupt_stored_total_is_logged_and_counts_as_zero()
    {
        SDKPrefsHandler.SDKGameTime = "yesterday";
        RunTo(5);
        var clock = MakeClock();
        clock.Init();
        Assert.Equal(5, clock.GetPlayTimeSeconds);
        Assert.Equal(1, Lines("SDK~GameTime", LogLevel.Warning));
    }

    [Fact]
    public void Quitting_records_the_time_since_the_last_focus_loss()
    {
        var clock = MakeClock();
        clock.Init();
        RunTo(20);
        host.RaiseFocus(false);
        RunTo(50);
        host.RaiseQuit();
        // 20 s were saved at the focus loss and quitting adds only the 30 s since, giving 50 and
        // not 70. Saving also sets the running count back to zero.
        Assert.Equal("00:00:50", Prefs.GetString("SDK~GameTime"));
        Assert.Equal(0, clock.GetPlayTimeSeconds);
    }
}
