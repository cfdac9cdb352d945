/*
 * Checks the shop's free pack: when its button and badge come on, how a stored cooldown end is
 * taken up after a restart, and what a claim grants and stores. The tests put a cooldown end in
 * the preferences or claim the pack, restart where the stored state matters, run frames and read
 * the shop's objects. The wall clock is pinned, so within a run the countdown advances with the
 * stepped frames and not with real time.
 */
using System.Globalization;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.Services;

public class FreePackTests : ShopTestBase
{
    static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    protected override void OnHostStarted(EngineHost h)
    {
        base.OnHostStarted(h);
        WallClock.Use(() => Now);
    }

    /// <summary>
    /// Takes raw text rather than a date, so a test can also store an end that does not parse.
    /// </summary>
    static void StoreEnd(string text) => Prefs.SetString(InAppMediator.FreeGemCooldownKey, text);

    /// <summary>
    /// Builds the stored form of an end: an OLE Automation date, a count of days, in culture-free
    /// round-trip text. A negative offset such as -60 gives an end one minute in the past.
    /// </summary>
    static string Oa(double secondsAhead) => Now.AddSeconds(secondsAhead).ToOADate().ToString("R", CultureInfo.InvariantCulture);

    GameObject Badge => Shop.EXC!.exclaimation_img!;

    [Theory]
    [InlineData(null, false)]
    [InlineData("past", true)]
    [InlineData("garbage", true)]
    public void Without_a_running_cooldown_the_pack_waits_for_the_tutorial_then_shows_ready_with_its_badge(string? stored, bool deleted)
    {
        if (stored != null) StoreEnd(stored == "past" ? Oa(-60) : stored);
        QuitAndRestart();
        // Both an expired end and an unreadable one are gone after the restart, which leaves the
        // same state as no key at all.
        if (deleted) Assert.False(Prefs.HasKey(InAppMediator.FreeGemCooldownKey));
        Run(0.5f);
        // the tutorial is not past its step yet
        Assert.False(Panel.freePackButton.interactable);
        Assert.True(Shop.loading!.activeSelf);
        Assert.False(Badge.activeSelf);

        Tutorial.tutorialEnabled = false;
        Run(0.2f);
        Assert.True(Panel.freePackButton.interactable);
        Assert.False(Shop.loading.activeSelf);
        Assert.True(Shop.freeAdObject!.activeSelf);
        Assert.True(Badge.activeSelf);
    }

    [Fact]
    public void A_stored_end_ten_and_a_half_seconds_ahead_counts_down_from_ten_then_the_pack_is_ready_again()
    {
        StoreEnd(Oa(10.5));
        QuitAndRestart();
        Tutorial.tutorialEnabled = false;
        var texts = new List<string>();
        // 13 * 30 frames of 1/30 s make 13 seconds, enough to pass the 10.5 second end and see the
        // pack come back.
        for (int i = 0; i < 13 * 30; i++)
        {
            var label = Shop.freeGemCooldownText!;
            // Notes a text only when it changes and the label is visible, so the 30 or so frames
            // of one second give one entry.
            if (label.gameObject.activeSelf && (texts.Count == 0 || texts[^1] != label.text)) texts.Add(label.text);
            Assert.False(Badge.activeSelf && Prefs.HasKey(InAppMediator.FreeGemCooldownKey), "badge shown during the cooldown");
            host.StepFrames(1, 1f / 30f);
        }
        Assert.Equal(new[] { "00:10", "00:09", "00:08", "00:07", "00:06", "00:05", "00:04", "00:03", "00:02", "00:01", "00:00" }, texts);
        Assert.False(Prefs.HasKey(InAppMediator.FreeGemCooldownKey));
        Assert.True(Panel.freePackButton.interactable);
        Assert.True(Badge.activeSelf);
    }

    [Fact]
    public void Claiming_gives_two_tickets_at_once_stores_the_end_thirty_minutes_on_and_starts_the_countdown()
    {
        Tutorial.tutorialEnabled = false;
        Run(0.2f);
        Panel.shopButton.onClick.Invoke();
        Shop.OnFreeGemButtonClicked();

        Assert.Equal(2, Tickets);
        Assert.Equal(2, StoredTickets);
        double end = double.Parse(Prefs.GetString(InAppMediator.FreeGemCooldownKey), CultureInfo.InvariantCulture);
        // The tolerance absorbs the rounding of the trip through a double.
        Assert.Equal(Now.AddMinutes(30), DateTime.FromOADate(end), TimeSpan.FromSeconds(1));
        Assert.Equal("30:00", Shop.freeGemCooldownText!.text);
        Assert.False(Panel.freePackButton.interactable);
        Assert.False(Badge.activeSelf);
        Assert.False(Panel.panel.activeSelf);

        // a restart mid-cooldown resumes from the stored end
        WallClock.Use(() => Now.AddMinutes(29));
        QuitAndRestart();
        // Set again because the hook that runs on a started host pins the clock back to Now. The
        // end is at minute 30, so minute 29 leaves the "01:00" expected below.
        WallClock.Use(() => Now.AddMinutes(29));
        Shop.FreePackCheck();
        host.StepFrames(1);
        Assert.Equal("01:00", Shop.freeGemCooldownText!.text);
        Assert.False(Panel.freePackButton.interactable);
    }

    [Fact]
    public void The_shop_button_shows_only_when_the_remote_switch_allows_it()
    {
        Assert.True(Panel.shopButtonObject.activeSelf);
        Preferences.Instance.ShopButton = 0;
        QuitAndRestart();
        Run(1f);
        Assert.False(Panel.shopButtonObject.activeSelf);
    }
}
