using System.Globalization;
using System.Text;
using Timberhush.Engine;

namespace Timberhush.Services.Billing;

/// <summary>
/// Our stand-in of the app store's billing client, one per host. It keeps a catalogue of prices shown in the
/// player's culture, asks the player through a purchase dialog (confirm, cancel, or a declined payment), and
/// keeps every paid purchase in its own ledger until the game answers it complete, delivering the unfinished
/// ones again at the next initialisation. Callbacks reach the listener on the main thread, on a later frame.
/// Receipts are not signed or checked: there is no real store behind it. Every step is recorded.
/// </summary>
public sealed class BillingStore : IEngineSystem
{
    const string PendingKey = "pending";
    const string OwnedKey = "owned";
    const string NextKey = "next";
    public const int FirstTransaction = 1001;

    readonly Dictionary<string, decimal> prices = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> titles = new(StringComparer.Ordinal);
    readonly List<string> records = new();
    IStoreListener? listener;
    Controller? controller;
    Product? asking;

    public int Order => 0;

    /// <summary>The store's own record of paid purchases (a file of its own in the game; in memory by default).</summary>
    public PreferenceStore Ledger { get; set; } = PreferenceStore.InMemory();

    /// <summary>The player's region: how prices are written.</summary>
    public CultureInfo Culture { get; set; } = CultureInfo.GetCultureInfo("en-US");

    /// <summary>ISO code of the prices' currency.</summary>
    public string Currency { get; set; } = "USD";

    /// <summary>False makes initialisation fail as if billing were unavailable on the device.</summary>
    public bool Available { get; set; } = true;

    /// <summary>When set, every dialog is answered so on the next frame without being shown (tests, headless runs).</summary>
    public DialogAnswer? AutoAnswer { get; set; }

    /// <summary>The dialog on screen, if any.</summary>
    public PurchaseDialog? Dialog { get; private set; }

    /// <summary>What the store did, one line per step ("init", "ask id", "paid id T-1001", "deliver id T-1001 Complete"...).</summary>
    public IReadOnlyList<string> Records => records;

    /// <summary>Transactions paid and not yet answered complete, as "T-1001 product.id".</summary>
    public IReadOnlyList<string> Unfinished => ReadPending();

    /// <summary>Puts a product on sale at <paramref name="price"/> in <see cref="Currency"/>.</summary>
    public void SetPrice(string productId, decimal price, string? title = null)
    {
        prices[productId] = price;
        if (title != null) titles[productId] = title;
    }

    /// <summary>Whether any product is on sale.</summary>
    public bool HasPrices => prices.Count > 0;

    /// <summary>The price as the store writes it for the player's culture ("$2.99", "2,99 €").</summary>
    public string PriceText(decimal price) => price.ToString("C", Culture);

    /// <summary>Starts the store; the listener hears of it on a later frame, then gets every unfinished purchase again.</summary>
    public void Initialize(IStoreListener storeListener, ConfigurationBuilder builder)
    {
        listener = storeListener;
        var declared = new List<Product>();
        foreach (var (id, type) in builder.Products)
        {
            bool onSale = prices.TryGetValue(id, out decimal price);
            var meta = onSale
                ? new ProductMetadata(price, PriceText(price), Currency, titles.GetValueOrDefault(id, id))
                : new ProductMetadata(0m, "", Currency, id);
            declared.Add(new Product(id, type, meta, onSale));
        }
        records.Add("init " + declared.Count);
        Post(() =>
        {
            if (!Available)
            {
                records.Add("init failed");
                storeListener.OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable, "Billing is not available on this device");
                return;
            }
            controller = new Controller(this, declared);
            storeListener.OnInitialized(controller, controller);
            foreach (var line in ReadPending())
            {
                var (transaction, productId) = Split(line);
                var product = controller.WithID(productId);
                if (product != null) Deliver(product, transaction, again: true);
                else records.Add("unknown " + productId + " " + transaction);
            }
        });
    }

    /// <summary>The dialog's answer; the purchase goes on from here.</summary>
    public void Answer(DialogAnswer answer)
    {
        var product = asking;
        if (product == null || listener == null) return;
        asking = null;
        var shown = Dialog;
        Dialog = null;
        if (shown != null) EngineObject.Destroy(shown.gameObject);
        switch (answer)
        {
            case DialogAnswer.Confirm:
                Pay(product);
                break;
            case DialogAnswer.Cancel:
                records.Add("cancelled " + product.id);
                listener.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled);
                break;
            default:
                records.Add("declined " + product.id);
                listener.OnPurchaseFailed(product, PurchaseFailureReason.PaymentDeclined);
                break;
        }
    }

    void Ask(Product product)
    {
        if (listener == null || controller == null) return;
        if (asking != null)
        {
            records.Add("busy " + product.id);
            Post(() => listener.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending));
            return;
        }
        if (!product.availableToPurchase)
        {
            records.Add("unavailable " + product.id);
            Post(() => listener.OnPurchaseFailed(product, PurchaseFailureReason.ProductUnavailable));
            return;
        }
        if (product.type == ProductType.NonConsumable && Owned().Contains(product.id))
        {
            records.Add("owned " + product.id);
            Post(() => listener.OnPurchaseFailed(product, PurchaseFailureReason.DuplicateTransaction));
            return;
        }
        asking = product;
        records.Add("ask " + product.id);
        if (AutoAnswer is DialogAnswer answer) Post(() => Answer(answer));
        else Dialog = PurchaseDialog.Open(this, product);
    }

    /// <summary>Takes the payment: the ledger keeps the transaction before the game hears of it.</summary>
    void Pay(Product product)
    {
        int next = Ledger.GetInt(NextKey, FirstTransaction);
        string transaction = "T-" + next.ToString(CultureInfo.InvariantCulture);
        Ledger.SetInt(NextKey, next + 1);
        var pending = ReadPending();
        pending.Add(transaction + " " + product.id);
        WritePending(pending);
        if (product.type == ProductType.NonConsumable)
        {
            var owned = Owned();
            owned.Add(product.id);
            Ledger.SetString(OwnedKey, string.Join(",", owned));
        }
        Ledger.Flush();
        records.Add("paid " + product.id + " " + transaction);
        Deliver(product, transaction, again: false);
    }

    void Deliver(Product product, string transaction, bool again)
    {
        if (listener == null) return;
        var bought = product.WithPurchase(transaction, Receipt(product, transaction));
        var result = listener.ProcessPurchase(new PurchaseEventArgs(bought));
        records.Add((again ? "redeliver " : "deliver ") + product.id + " " + transaction + " " + result);
        if (result == PurchaseProcessingResult.Complete) Finish(transaction);
    }

    void Finish(string transaction)
    {
        var pending = ReadPending();
        if (pending.RemoveAll(l => Split(l).Transaction == transaction) == 0) return;
        WritePending(pending);
        Ledger.Flush();
    }

    void ConfirmPending(Product product)
    {
        records.Add("confirm " + product.id + " " + product.transactionID);
        Finish(product.transactionID);
    }

    string Receipt(Product product, string transaction)
    {
        // The shape a store receipt has (a payload of JSON text); nothing here signs it.
        string payload = "{\"json\":\"{\\\"orderId\\\":\\\"" + transaction + "\\\",\\\"productId\\\":\\\"" + product.id + "\\\"}\",\"signature\":\"\"}";
        return "{\"Store\":\"StandIn\",\"TransactionID\":\"" + transaction + "\",\"Payload\":" + System.Text.Json.JsonSerializer.Serialize(payload) + "}";
    }

    List<string> ReadPending()
    {
        string text = Ledger.GetString(PendingKey, "");
        var list = new List<string>();
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries)) list.Add(line);
        return list;
    }

    void WritePending(List<string> pending) => Ledger.SetString(PendingKey, string.Join("\n", pending));

    HashSet<string> Owned() => new(Ledger.GetString(OwnedKey, "").Split(',', StringSplitOptions.RemoveEmptyEntries), StringComparer.Ordinal);

    static (string Transaction, string Product) Split(string line)
    {
        int space = line.IndexOf(' ');
        return space < 0 ? (line, "") : (line[..space], line[(space + 1)..]);
    }

    static void Post(Action action)
    {
        var main = EngineHost.Current?.MainThread;
        if (main != null) main.Post(_ => action(), null);
        else action();
    }

    sealed class Controller : IStoreController, IExtensionProvider
    {
        readonly BillingStore store;
        readonly List<Product> products;

        public Controller(BillingStore store, List<Product> products)
        {
            this.store = store;
            this.products = products;
        }

        public IReadOnlyList<Product> all => products;

        public Product? WithID(string productId)
        {
            foreach (var p in products) if (p.id == productId) return p;
            return null;
        }

        public void InitiatePurchase(Product product) => store.Ask(product);

        public void ConfirmPendingPurchase(Product product) => store.ConfirmPending(product);
    }
}
