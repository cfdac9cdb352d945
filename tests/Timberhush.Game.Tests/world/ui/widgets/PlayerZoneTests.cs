/*
 * Checks two trigger zones by moving a tagged body in and out and running the headless host. The
 * stand-still zone has one event for entering and one for the player stopping inside, and the
 * second also depends on the player controller's stick and the tutorial step. The countdown pad is
 * driven by presence alone, so its tests need no hub. CountingZone and Pad attach listeners that
 * count into arrays, which the tests read back after letting time pass.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Ui.Widgets;

/// <summary>The player zones: the stand-still zone and the countdown pad.</summary>
public class PlayerZoneTests : WidgetTestBase
{
    (OnTriggerEvent Zone, int[] Counts) CountingZone()
    {
        var zone = Zone<OnTriggerEvent>();
        var counts = new int[2];
        // Slot 0 counts entries and slot 1 stops inside. The listeners and the returned tuple
        // share one array, so later events show up in the caller's copy.
        zone.Event.AddListener(() => counts[0]++);
        zone.OnPlayerStopInsideTriggerEvent.AddListener(() => counts[1]++);
        return (zone, counts);
    }

    /// <summary>
    /// Creates a tutorial manager standing at the given step, for the zone's lock to be compared
    /// with.
    /// </summary>
    static void Tutorial(int step)
    {
        var tut = new GameObject("Tutorial").AddComponent<TutorialManager>();
        tut.currentStepIndex = step;
    }

    /// <summary>
    /// The step must be greater than the lock: 5 against 5 stays shut and 6 opens. A lock of -1 is
    /// already passed at step 0, so it works as no lock.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 0)]
    [InlineData(5, 6, 1)]
    [InlineData(-1, 0, 1)]
    public void Standing_still_fires_only_once_the_tutorial_is_past_the_lock(int locked, int step, int fires)
    {
        var pc = Hub();
        Tutorial(step);
        var (zone, counts) = CountingZone();
        zone.LockedTillTut(locked);
        var body = PlayerBody();
        host.StepFrames(2);
        Enter(body);
        host.RunFor(0.5f);
        // The entry event ignores the lock; only the stand-still event waits for the tutorial.
        Assert.Equal(1, counts[0]);
        Assert.Equal(fires, counts[1]);
        // Confirms that the player does count as stopped, so a count of zero comes from the lock
        // and not from movement.
        Assert.True(pc.IsStop());
    }

    [Fact]
    public void Stand_still_fires_once_per_visit_after_the_player_stops_and_again_after_coming_back()
    {
        var pc = Hub();
        var (_, counts) = CountingZone();
        var body = PlayerBody();
        host.StepFrames(2);
        // A pushed stick means walking, so half a second inside the zone counts the entry but no
        // stop.
        pc.input = new Vector2(0.5f, 0f);
        Enter(body);
        host.RunFor(0.5f);
        Assert.Equal((1, 0), (counts[0], counts[1]));

        pc.input = Vector2.Zero;
        host.StepFrames(2);
        Assert.Equal(1, counts[1]);
        host.RunFor(1f);
        Assert.Equal(1, counts[1]);

        Leave(body);
        host.StepFrames(3);
        // The stick is still at zero, so coming back fires both events; leaving is what arms the
        // stand-still event again.
        Enter(body);
        host.StepFrames(3);
        Assert.Equal((2, 2), (counts[0], counts[1]));
    }

    [Fact]
    public void A_helper_walking_in_opens_nothing()
    {
        Hub();
        var (_, counts) = CountingZone();
        // The hub's player is standing still here, so the body's tag alone has to keep both events
        // silent.
        var helper = PlayerBody("PlayerAI");
        host.StepFrames(2);
        Enter(helper);
        host.RunFor(0.5f);
        Assert.Equal((0, 0), (counts[0], counts[1]));
    }

    (TriggerCountdown Pad, TextLabel Text, Transform Mask, int[] Finished) Pad(int time)
    {
        var pad = Zone<TriggerCountdown>();
        pad.countdownTime = time;
        var text = new GameObject("Text").AddComponent<TextLabel>();
        var mask = new GameObject("Mask").transform;
        mask.SetParent(pad.transform, false);
        // Y = -1 is the empty fill. The uneven X and Z values reveal a reset that would overwrite
        // the whole position instead of restoring it.
        mask.localPosition = new Vector3(0.3f, -1f, 0.2f);
        pad.countdownText = text;
        pad.fillMask = mask;
        var finished = new int[1];
        pad.onCountdownFinished.AddListener(() => finished[0]++);
        return (pad, text, mask, finished);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void The_pad_counts_down_one_number_a_second_then_shows_the_full_time_and_fires(int time)
    {
        var (pad, text, mask, finished) = Pad(time);
        var body = PlayerBody();
        host.StepFrames(2);
        Enter(body);
        host.StepFrames(1);
        var seen = new List<string>();
        float lastY = float.NegativeInfinity;
        while (finished[0] == 0 && seen.Count < 1000)
        {
            // Records a text only when it changes, which turns many frames per number into one
            // entry each. The loop ends once the pad has fired, so the full time shown afterwards
            // is not recorded.
            if (seen.Count == 0 || seen[^1] != text.text) seen.Add(text.text);
            if (finished[0] == 0)
            {
                Assert.True(mask.localPosition.Y >= lastY, "the mask only rises");
                lastY = mask.localPosition.Y;
            }
            host.StepFrames(1);
        }
        // For a time of 3 the list is 3, 2, 1, with no zero.
        var expected = new List<string>();
        for (int n = time; n >= 1; n--) expected.Add(n.ToString());
        Assert.Equal(expected, seen);
        Assert.Equal(1, finished[0]);
        Assert.True(lastY > 0.9f, "the mask reached the top before the end, at " + lastY);
        // after finishing: the pad's own time again, not a fixed number, and an empty fill
        Assert.Equal(time.ToString(), text.text);
        Assert.Equal(new Vector3(0.3f, -1f, 0.2f), mask.localPosition);
        Assert.False(pad.IsCounting);
        // The body is still on the pad for longer than a whole countdown, so a new one may not
        // begin without leaving first.
        host.RunFor(time + 1f);
        Assert.Equal(1, finished[0]);
    }

    [Fact]
    public void Leaving_the_pad_after_two_seconds_resets_it_and_coming_back_starts_over()
    {
        var (pad, text, mask, finished) = Pad(3);
        var body = PlayerBody();
        host.StepFrames(2);
        Enter(body);
        host.RunFor(2.2f);
        // 3 shows during the first second, 2 during the second and 1 from then on, so 2.2 s in the
        // text is 1.
        Assert.Equal("1", text.text);
        Leave(body);
        host.StepFrames(2);
        Assert.Equal("3", text.text);
        Assert.Equal(-1f, mask.localPosition.Y);
        Assert.False(pad.IsCounting);
        host.RunFor(3f);
        Assert.Equal(0, finished[0]);

        Enter(body);
        // A countdown resumed from the earlier 2.2 s would finish within this run; a fresh one
        // needs the further second below to pass three.
        host.RunFor(2.2f);
        Assert.Equal(0, finished[0]);
        host.RunFor(1f);
        Assert.Equal(1, finished[0]);
    }
}
