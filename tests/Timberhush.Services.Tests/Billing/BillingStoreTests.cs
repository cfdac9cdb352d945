/*
 * Runs the billing store on a headless host and checks what a listener hears from it. A test sets
 * the store up, initialises it with a catalogue of three products, steps a frame for the answer,
 * and then buys through the controller the listener was handed. Listener logs each callback in
 * order, so most tests compare one list of texts. The ledger outlives the host: Restart replaces
 * the host but keeps the ledger, which is how purchases left unfinished in one run turn up in the
 * next.
 */
using System.Globalization;
using Timberhush.Engine;
using Timberhush.Services.Billing;

namespace Timberhush.Services.Tests.Billing;

/// <summary>
/// Holds the host and the ledger for a single test, since xUnit creates a new instance for each
/// one; transaction numbers therefore begin at T-1001 every time.
/// </summary>
public class BillingStoreTests : IDisposable
{
    const string Tickets = "tickets5", NoAds = "noads", Unpriced = "unpriced";

    /// <summary>
    /// Not readonly, because Restart swaps it. Stores and listeners obtained earlier belong to the
    /// disposed host afterwards.
    /// </summary>
    EngineHost host = EngineHost.CreateHeadless();
    readonly PreferenceStore ledger = PreferenceStore.InMemory();

    public void Dispose() => host.Dispose();

    /// <summary>A listener that answers every delivery as told and keeps what it heard.</summary>
    sealed class Listener : IStoreListener
    {
        /// <summary>
        /// Read at the moment of each delivery, so a test can change it between starting the store
        /// and buying.
        /// </summary>
        public PurchaseProcessingResult answer = PurchaseProcessingResult.Complete;
        /// <summary>
        /// Null until initialisation succeeds, so buying before that fails on the missing
        /// controller.
        /// </summary>
        public IStoreController? controller;
        public readonly List<string> heard = new();
        public readonly List<Product> delivered = new();

        public void OnInitialized(IStoreController c, IExtensionProvider e) { controller = c; heard.Add("initialized"); }
        public void OnInitializeFailed(InitializationFailureReason error, string? message) => heard.Add("init failed " + error);
        public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs e)
        {
            delivered.Add(e.purchasedProduct!);
            heard.Add("deliver " + e.purchasedProduct!.id + " " + e.purchasedProduct.transactionID);
            return answer;
        }
        public void OnPurchaseFailed(Product product, PurchaseFailureReason reason) => heard.Add("failed " + product.id + " " + reason);
    }

    /// <summary>
    /// Attaches the shared ledger and the prices to the current host's store. An automatic answer
    /// settles a purchase without a dialog, while null makes the dialog appear. The third product
    /// deliberately gets no price.
    /// </summary>
    BillingStore Store(DialogAnswer? auto = DialogAnswer.Confirm)
    {
        var store = host.GetSystem<BillingStore>();
        store.Ledger = ledger;
        store.AutoAnswer = auto;
        store.SetPrice(Tickets, 0.99m, "5 tickets");
        store.SetPrice(NoAds, 2.99m);
        return store;
    }

    static ConfigurationBuilder Catalogue() => new ConfigurationBuilder()
        .AddProduct(Tickets, ProductType.Consumable).AddProduct(NoAds, ProductType.NonConsumable).AddProduct(Unpriced, ProductType.Consumable);

    Listener Start(BillingStore store)
    {
        var listener = new Listener();
        store.Initialize(listener, Catalogue());
        // The answer to Initialize comes on a later frame; without this step the listener would
        // have no controller yet.
        host.StepFrames(1);
        return listener;
    }

    /// <summary>A new run: a fresh host over the same ledger, as after a quit or a kill.</summary>
    Listener Restart(PurchaseProcessingResult answer = PurchaseProcessingResult.Complete)
    {
        // The old host goes before the new one is made, because the engine's current host is
        // process-wide.
        host.Dispose();
        host = EngineHost.CreateHeadless();
        var store = Store();
        // The answer is set before Initialize, since unfinished purchases are delivered during
        // start-up and are answered with it straight away.
        var listener = new Listener { answer = answer };
        store.Initialize(listener, Catalogue());
        host.StepFrames(1);
        return listener;
    }

    void Buy(Listener listener, string id)
    {
        listener.controller!.InitiatePurchase(listener.controller.WithID(id)!);
        // Gives the store time to open or answer the dialog and to call the listener, so callers
        // can check the outcome directly.
        host.StepFrames(2);
    }

    [Fact]
    public void Initialisation_answers_on_a_later_frame_with_prices_written_for_the_players_culture()
    {
        var store = Store();
        // Culture and currency are set before Initialize, ahead of the price texts being written
        // into the products.
        store.Culture = CultureInfo.GetCultureInfo("de-DE");
        store.Currency = "EUR";
        var listener = new Listener();
        store.Initialize(listener, Catalogue());
        Assert.Empty(listener.heard);
        host.StepFrames(1);

        var tickets = listener.controller!.WithID(Tickets)!;
        // The expected text is made by the same formatting call and not typed in, as the exact
        // spacing depends on the machine's culture data.
        Assert.Equal(0.99m.ToString("C", CultureInfo.GetCultureInfo("de-DE")), tickets.metadata.localizedPriceString);
        Assert.Equal("EUR", tickets.metadata.isoCurrencyCode);
        Assert.True(tickets.availableToPurchase);
        // A product without a price remains in the catalogue and can be looked up, but it cannot
        // be bought and its price text is empty.
        Assert.False(listener.controller.WithID(Unpriced)!.availableToPurchase);
        Assert.Equal("", listener.controller.WithID(Unpriced)!.metadata.localizedPriceString);
    }

    [Fact]
    public void An_unavailable_store_fails_its_initialisation()
    {
        var store = Store();
        store.Available = false;
        var listener = Start(store);
        Assert.Equal(new[] { "init failed PurchasingUnavailable" }, listener.heard);
    }

    /// <summary>
    /// Each row holds the dialog's answer, the product and the one line the listener should hear.
    /// In the last row even a confirming answer does not help, because the product has no price.
    /// </summary>
    public static IEnumerable<object[]> DialogAnswers()
    {
        yield return new object[] { DialogAnswer.Confirm, Tickets, "deliver tickets5 T-1001" };
        yield return new object[] { DialogAnswer.Cancel, Tickets, "failed tickets5 UserCancelled" };
        yield return new object[] { DialogAnswer.Fail, Tickets, "failed tickets5 PaymentDeclined" };
        yield return new object[] { DialogAnswer.Confirm, Unpriced, "failed unpriced ProductUnavailable" };
    }

    [Theory]
    [MemberData(nameof(DialogAnswers))]
    public void The_dialogs_answer_decides_between_a_delivery_and_a_failure(DialogAnswer answer, string product, string heard)
    {
        var store = Store(answer);
        var listener = Start(store);
        Buy(listener, product);
        Assert.Equal(new[] { "initialized", heard }, listener.heard);
        // Nothing may be left open on any of the four paths: a delivery was answered complete, and
        // a failure never became a paid purchase.
        Assert.Empty(store.Unfinished);
    }

    [Fact]
    public void The_shown_dialog_takes_one_purchase_at_a_time_and_is_gone_once_answered()
    {
        var store = Store(auto: null);
        var listener = Start(store);
        Buy(listener, Tickets);
        var dialog = store.Dialog;
        Assert.NotNull(dialog);
        Assert.Equal("$0.99", dialog!.priceText.text);
        Assert.Equal("5 tickets", dialog.titleText.text);

        // The first dialog is still open, so this purchase is turned away at once and the first
        // one stays answerable.
        Buy(listener, NoAds);
        Assert.Equal("failed noads ExistingPurchasePending", listener.heard[^1]);

        dialog.buyButton.onClick.Invoke();
        host.StepFrames(1);
        Assert.Null(store.Dialog);
        Assert.True(dialog.gameObject.IsDestroyed);
        Assert.Equal("deliver tickets5 T-1001", listener.heard[^1]);
    }

    [Fact]
    public void A_dialog_taken_down_with_its_scene_cancels_so_the_next_purchase_can_start()
    {
        var store = Store(auto: null);
        var listener = Start(store);
        Buy(listener, Tickets);
        // Destroys the dialog without pressing either button, as a scene change would. The store
        // has to treat that as a cancel, or the purchase would stay pending and block the next
        // one.
        EngineObject.Destroy(store.Dialog!.gameObject);
        host.StepFrames(1);
        Assert.Equal("failed tickets5 UserCancelled", listener.heard[^1]);

        Buy(listener, NoAds);
        Assert.NotNull(store.Dialog);
    }

    [Fact]
    public void A_non_consumable_is_sold_once()
    {
        var store = Store();
        var listener = Start(store);
        Buy(listener, NoAds);
        // The first purchase was delivered and completed, so the second is refused as a duplicate;
        // a consumable can be bought again.
        Buy(listener, NoAds);
        Assert.Equal(new[] { "initialized", "deliver noads T-1001", "failed noads DuplicateTransaction" }, listener.heard);
    }

    public static IEnumerable<object[]> Redeliveries()
    {
        // how the game answered the first delivery, whether it confirmed later, and what the next run gets
        yield return new object[] { PurchaseProcessingResult.Complete, false, false };
        yield return new object[] { PurchaseProcessingResult.Pending, false, true };
        yield return new object[] { PurchaseProcessingResult.Pending, true, false };
    }

    /// <summary>
    /// Follows one purchase through up to four runs. If the first answer is pending and never
    /// confirmed, runs two and three both deliver it, and the complete answer in run three ends it,
    /// so run four finds nothing. A complete answer or a later confirmation in run one already ends
    /// it there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Redeliveries))]
    public void A_paid_purchase_is_delivered_again_at_start_up_until_it_is_answered_complete(PurchaseProcessingResult first, bool confirmed, bool again)
    {
        var store = Store();
        var listener = Start(store);
        listener.answer = first;
        Buy(listener, Tickets);
        // Confirming takes the product object that was delivered, which carries the transaction to
        // close.
        if (confirmed) listener.controller!.ConfirmPendingPurchase(listener.delivered[0]);

        var next = Restart(PurchaseProcessingResult.Pending);
        // The transaction number must be the one from the first run: it is the same purchase
        // coming back, not a new one.
        Assert.Equal(again, next.heard.Contains("deliver tickets5 T-1001"));
        // still unfinished after a second pending answer; a complete one ends it
        var last = Restart();
        Assert.Equal(again, last.heard.Contains("deliver tickets5 T-1001"));
        Assert.Empty(host.GetSystem<BillingStore>().Unfinished);
        Restart();
        Assert.DoesNotContain(host.GetSystem<BillingStore>().Records, r => r.StartsWith("redeliver"));
    }

    [Fact]
    public void A_purchase_paid_before_a_kill_that_the_game_never_heard_of_is_delivered_at_the_next_start()
    {
        var store = Store();
        var listener = Start(store);
        // the game's answer never came: the run was killed inside the delivery
        listener.answer = PurchaseProcessingResult.Pending;
        Buy(listener, Tickets);
        // A consumable can be bought again while the earlier purchase is unfinished, and each gets
        // its own transaction number.
        Buy(listener, Tickets);

        var next = Restart();
        // Both come back within the start-up frame, after the initialised call and in the order
        // they were bought, so the listener already holds its controller when they arrive.
        Assert.Equal(new[] { "initialized", "deliver tickets5 T-1001", "deliver tickets5 T-1002" }, next.heard);
        // A redelivered product must carry its receipt too, not just its id and transaction
        // number.
        Assert.All(next.delivered, p => Assert.Contains("\"Payload\"", p.receipt));
    }
}
