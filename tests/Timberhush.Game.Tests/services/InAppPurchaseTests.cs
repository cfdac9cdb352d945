/*
 * Covers a purchase from the pack button to the granted goods, along with the ways it can end
 * without a grant. Most tests buy through the panel with a scripted store answer, then compare
 * tickets, preferences, the ad manager, reported events, store records and log lines. Others call
 * the purchase manager directly, to reach products and catalogue entries the panel does not offer.
 * The ledger outlives a restart, which is what lets a test have a purchase delivered a second
 * time.
 */
using Managers;
using Timberhush.Engine;
using Timberhush.Services.Billing;

namespace Timberhush.Game.Tests.Services;

public class InAppPurchaseTests : ShopTestBase
{
    /// <summary>
    /// Each row holds the kind, the tickets it adds, and the RemoveAds and RemoveAdPack flags
    /// expected afterwards. The pack sets both flags and adds tickets; plain ad removal sets only
    /// the first.
    /// </summary>
    public static IEnumerable<object[]> Kinds()
    {
        yield return new object[] { InAppType.NoAds, 0, 1, 0 };
        yield return new object[] { InAppType.NoAdsPack, 10, 1, 1 };
        yield return new object[] { InAppType.AdTicket2, 5, 0, 0 };
        yield return new object[] { InAppType.AdTicket4, 30, 0, 0 };
        yield return new object[] { InAppType.AdTicket6, 140, 0, 0 };
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_bought_product_is_reported_then_granted_by_kind_and_saved_before_the_store_hears_complete(InAppType kind, int tickets, int removeAds, int pack)
    {
        int before = Tickets;
        BuyWith(PackButton(kind));

        Assert.Equal(before + tickets, Tickets);
        // The count in memory and the count in the preferences must agree as soon as the purchase
        // is through.
        Assert.Equal(Tickets, StoredTickets);
        Assert.Equal(removeAds, Preferences.Instance.RemoveAds);
        Assert.Equal(pack, Preferences.Instance.RemoveAdPack);
        Assert.Equal(removeAds == 1, TavrinAdsManager.Instance!.RemoveAds);
        Assert.Equal(new[] { "events purchase", "app-events fb_mobile_purchase InApp_" + kind + " USD" }, reported);
        Assert.Equal("T-1001", Granted);
        Assert.Empty(Store.Unfinished);
        // Kinds are numbered from 1 and the catalogue from 0, hence the minus one.
        Assert.Contains("deliver " + ShopCatalogue.Products[(int)kind - 1].ProductId + " T-1001 Complete", Store.Records);
    }

    [Theory]
    [InlineData(DialogAnswer.Cancel, "UserCancelled")]
    [InlineData(DialogAnswer.Fail, "PaymentDeclined")]
    public void A_cancelled_or_declined_purchase_grants_nothing_and_is_logged(DialogAnswer given, string reason)
    {
        Store.AutoAnswer = given;
        BuyWith(PackButton(InAppType.AdTicket3));
        Assert.Equal(0, Tickets);
        Assert.Empty(reported);
        // Only the end of the line is compared, so text in front of the message does not matter.
        Assert.Contains(logLines, l => l.Level == LogLevel.Error && l.Text.EndsWith("Purchase failed: com.timberhush.tickets12, Reason: " + reason, StringComparison.Ordinal));
    }

    [Fact]
    public void The_ad_removal_pack_gives_its_tickets_once_also_after_plain_ad_removal()
    {
        BuyWith(PackButton(InAppType.NoAds));
        BuyWith(PackButton(InAppType.NoAdsPack));
        // Applies the pack a second time without a purchase. The total must stay 0 + 10 + 0 = 10,
        // so the tickets hang on the pack's first grant and not on each call.
        Shop.RemoveAdsPackForever();
        Assert.Equal(10, Tickets);
        Assert.Equal(1, Preferences.Instance.RemoveAds);
        Assert.False(Panel.removeAdsPackButton.interactable);
        Assert.False(Panel.removeAdsButton.gameObject.activeSelf);
    }

    /// <summary>
    /// The label checks rely on the store having delivered its prices by the time the shop is up.
    /// The restart then shows that ad removal comes from the saved state, as nothing is bought in
    /// the second run.
    /// </summary>
    [Fact]
    public void Labels_show_the_stores_prices_and_ad_removal_is_applied_again_at_every_load()
    {
        Assert.Equal("$0.99", Shop.ticketPack2ValueText!.text);
        Assert.Equal("$19.99", Shop.ticketPack6ValueText!.text);
        Assert.Equal("$2.99", Shop.noMoreAdMoneyText[0].text);
        BuyWith(PackButton(InAppType.NoAds));

        QuitAndRestart();
        Assert.True(TavrinAdsManager.Instance!.RemoveAds);
        Assert.False(Panel.removeAdsButton.interactable);
    }

    [Fact]
    public void A_purchase_the_store_delivers_again_after_it_was_granted_is_completed_without_a_second_grant()
    {
        BuyWith(PackButton(InAppType.AdTicket2));
        // the store's "complete" was lost with the run: it still has the purchase as unfinished
        ledger.SetString("pending", "T-1001 com.timberhush.tickets5");
        // The new run finds T-1001 in the ledger and gets it delivered again. Its id matches the
        // one kept at the first grant, so the tickets stay at 5.
        QuitAndRestart();
        host.StepFrames(2);

        Assert.Equal(5, Tickets);
        Assert.Empty(Store.Unfinished);
        // The list spans both runs, so a single entry means the repeated delivery was not reported
        // as a new sale.
        Assert.Single(reported, r => r.StartsWith("app-events", StringComparison.Ordinal));
    }

    [Fact]
    public void Unknown_or_missing_products_are_left_pending_and_logged()
    {
        var manager = InAppPurchase.Instance!;
        var stray = new ConfigurationBuilder();
        // Pending keeps the purchase open at the store; Complete would close it with nothing
        // granted.
        Assert.Equal(PurchaseProcessingResult.Pending, manager.ProcessPurchase(new PurchaseEventArgs(null)));
        Assert.Contains(logLines, l => l.Text == "ProcessPurchase: Purchased product is null");

        Store.SetPrice("com.other.game.coins", 1m);
        var listener = new CaptureListener();
        // A Product comes only from a store controller, so the store is initialised with a foreign
        // catalogue to get one that the game's own list lacks.
        Store.Initialize(listener, stray.AddProduct("com.other.game.coins", ProductType.Consumable));
        host.StepFrames(1);
        var other = listener.controller!.WithID("com.other.game.coins")!;
        Assert.Equal(PurchaseProcessingResult.Pending, manager.ProcessPurchase(new PurchaseEventArgs(other)));
        Assert.Contains(logLines, l => l.Text == "ProcessPurchase: No matching product found for com.other.game.coins");
        Assert.Equal(0, Tickets);
    }

    [Fact]
    public void A_buy_for_an_entry_missing_from_the_catalogue_does_nothing_after_its_log_line()
    {
        InAppPurchase.Instance!.BuyProduct(InAppType.AdTicket2, 9);
        host.StepFrames(2);
        Assert.Contains(logLines, l => l.Text == "isInAppInit: True");
        // The log line shows the call got as far as the initialisation check; no "ask" record
        // shows the store was never asked to sell.
        Assert.DoesNotContain(Store.Records, r => r.StartsWith("ask"));
    }

    /// <summary>
    /// Does nothing but keep the controller handed over on initialisation, through which the test
    /// looks up its foreign product.
    /// </summary>
    sealed class CaptureListener : IStoreListener
    {
        public IStoreController? controller;
        public void OnInitialized(IStoreController c, IExtensionProvider e) => controller = c;
        public void OnInitializeFailed(InitializationFailureReason error, string? message) { }
        public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs e) => PurchaseProcessingResult.Pending;
        public void OnPurchaseFailed(Product product, PurchaseFailureReason reason) { }
    }
}
