using Timberhush.Engine;
using Timberhush.Services.Billing;

namespace Timberhush.Game.Tests.Services;

/// <summary>The save on disk and the store's ledger on disk, with kills that flush nothing more.</summary>
public class GrantDurabilityTests : ShopTestBase
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "th-shop-" + Guid.NewGuid().ToString("N"));

    public GrantDurabilityTests()
    {
        // from here on the run keeps its save and the store its ledger in files
        store = PreferenceStore.Open(dir);
        ledger = PreferenceStore.Open(dir, "billing.db");
        QuitAndRestart();
    }

    public override void Dispose()
    {
        base.Dispose();
        ledger.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Kills the run and starts again from what the files hold.</summary>
    void Kill()
    {
        ledger = PreferenceStore.Open(dir, "billing.db");
        KillAndRestart(PreferenceStore.Open(dir));
        host.StepFrames(2);
    }

    public static IEnumerable<object[]> Grants()
    {
        yield return new object[] { InAppType.AdTicket3, 12 };
        yield return new object[] { InAppType.NoAdsPack, 10 };
    }

    [Theory]
    [MemberData(nameof(Grants))]
    public void Tickets_bought_are_kept_by_a_kill_while_their_icons_still_fly(InAppType kind, int tickets)
    {
        Run(SaveManager.SaveDelaySeconds + 0.1f);
        BuyWith(PackButton(kind));
        Assert.True(MoneyUI.activeTicketAnimations > 0, "the icons should still be in the air");

        Kill();

        Assert.Equal(tickets, Tickets);
        Assert.Empty(Store.Unfinished);
        Assert.DoesNotContain(Store.Records, r => r.StartsWith("redeliver"));
    }

    [Fact]
    public void The_free_packs_tickets_and_cooldown_are_kept_by_a_kill_right_after_the_video()
    {
        Tutorial.tutorialEnabled = false;
        Run(0.2f);
        Shop.OnFreeGemButtonClicked();
        Kill();

        Assert.Equal(2, Tickets);
        Assert.True(Prefs.HasKey(InAppMediator.FreeGemCooldownKey));
        Assert.False(Panel.freePackButton.interactable);
    }

    [Fact]
    public void A_kill_between_the_grants_save_and_complete_gets_the_purchase_again_and_grants_it_once()
    {
        Run(SaveManager.SaveDelaySeconds + 0.1f);
        // the game keeps the goods but its answer never reaches the store
        Store.AutoAnswer = DialogAnswer.Confirm;
        BuyWith(PackButton(InAppType.AdTicket2));
        ledger.SetString("pending", "T-1001 com.timberhush.tickets5");
        ledger.Flush();

        Kill();

        Assert.Equal(5, Tickets);
        Assert.Empty(Store.Unfinished);
        Assert.Contains(Store.Records, r => r == "redeliver com.timberhush.tickets5 T-1001 Complete");
    }
}
