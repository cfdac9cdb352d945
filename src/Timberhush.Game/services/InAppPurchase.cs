using NimbrelSDK.Utilites;
using Timberhush.Engine;
using Timberhush.Game;
using Timberhush.Services.Billing;

namespace Managers;

/// <summary>
/// Owns the product catalogue and the conversation with the billing client: declares the products, tells the
/// shop when prices can be shown, starts purchases, and hands each delivered purchase, reported first, to the
/// shop's grants. A purchase is answered complete only once its goods are credited and saved, in one write
/// with its transaction id, so a kill before the answer gets it delivered again and granted never twice.
/// One delivered before the shop has loaded (at start-up) is held and granted as soon as it has.
/// Survives scene changes; the first copy registers, later ones destroy themselves.
/// </summary>
public class InAppPurchase : Behaviour, IStoreListener
{
    /// <summary>Transaction ids already granted, newest last, one a line.</summary>
    public const string GrantedKey = "IAP~Granted";
    const int GrantedKept = 200;

    // Set when the store has initialised; cleared with the registered copy.
    static IStoreController? _storeController;
    static IExtensionProvider? _storeExtensionProvider;

    /// <summary>The registered copy; cleared when it is destroyed.</summary>
    public static InAppPurchase? Instance;

    /// <summary>The catalogue as scene data sets it.</summary>
    public List<IapItems> inAppItemsList = new();
    /// <summary>The catalogue by kind, filled when created (a later list of a kind replaces an earlier one).</summary>
    public readonly Dictionary<InAppType, List<IapItem>> InApps = new();

    /// <summary>Raised when the store has initialised (and by <see cref="UpdateCurrreny"/>).</summary>
    public event Action? InAppManagerIntialized;

    // Delivered while the shop could not grant: granted once it can.
    readonly List<Product> held = new();
    // Granted but not yet written: confirmed to the store once a write succeeds.
    readonly List<Product> unsaved = new();

    protected override void Awake()
    {
        if (!KeptInstance.Claim(ref Instance, this)) return;
        foreach (var list in inAppItemsList)
            if (list != null) InApps[list.InAppType] = list.Items ?? new List<IapItem>();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        Instance = null;
        _storeController = null;
        _storeExtensionProvider = null;
    }

    protected override void Start()
    {
        if (_storeController == null) InitializePurchasing();
    }

    protected override void Update()
    {
        if (held.Count > 0 && ShopReady(out var shop)) GrantHeld(shop);
        if (unsaved.Count > 0 && Prefs.Flush()) ConfirmUnsaved();
    }

    public bool IsInitialized() => _storeController != null && _storeExtensionProvider != null;

    /// <summary>Purchases delivered and waiting for the shop.</summary>
    public int HeldCount => held.Count;

    void InitializePurchasing()
    {
        if (IsInitialized()) return;
        var builder = new ConfigurationBuilder();
        foreach (var (_, items) in InApps)
            foreach (var item in items)
                builder.AddProduct(item.ProductID, item.ProductType);
        Store().Initialize(this, builder);
    }

    /// <summary>The store's localized price text of that entry; "" when the kind, the entry or the store product is missing.</summary>
    public string GetLocalizedPrice(InAppType type, byte id)
    {
        var item = Find(type, id);
        if (item == null || _storeController == null) return "";
        return _storeController.WithID(item.ProductID)?.metadata.localizedPriceString ?? "";
    }

    /// <summary>That entry's ticket count; 0 when the kind or entry is missing.</summary>
    public int GetValue(InAppType type, byte id) => Find(type, id)?.Value ?? 0;

    /// <summary>Starts the purchase of that entry; the outcome comes back through the store's callbacks.</summary>
    public void BuyProduct(InAppType inAppType, byte id)
    {
        Log.Info("isInAppInit: " + (IsInitialized() ? "True" : "False"));
        if (!IsInitialized()) return;
        var item = Find(inAppType, id);
        if (item == null) return;
        BuyProductID(item.ProductID);
    }

    void BuyProductID(string productId)
    {
        if (_storeController == null)
        {
            SDKLogs.ShowMessage("BuyProductID FAIL. Not initialized.");
            return;
        }
        var product = _storeController.WithID(productId);
        if (product == null || !product.availableToPurchase)
        {
            SDKLogs.ShowMessage("BuyProductID: FAIL. Product not available for purchase.");
            return;
        }
        SDKLogs.ShowMessage("Purchasing product asynchronously: '" + product.id + "'");
        _storeController.InitiatePurchase(product);
    }

    /// <summary>Raises <see cref="InAppManagerIntialized"/> again when the store is up, so the labels refresh.</summary>
    public void UpdateCurrreny()
    {
        if (IsInitialized()) SafeEvents.Raise(InAppManagerIntialized, nameof(InAppManagerIntialized));
    }

    IapItem? Find(InAppType type, byte id)
    {
        if (!InApps.TryGetValue(type, out var items)) return null;
        foreach (var item in items) if (item.ID == id) return item;
        return null;
    }

    // Billing callbacks ---------------------------------------------------------------------------

    public void OnInitialized(IStoreController controller, IExtensionProvider extensions)
    {
        _storeController = controller;
        _storeExtensionProvider = extensions;
        SafeEvents.Raise(InAppManagerIntialized, nameof(InAppManagerIntialized));
    }

    public void OnInitializeFailed(InitializationFailureReason error, string? message)
        => SDKLogs.ShowError(message == null ? "OnInitializeFailed: " + error : "OnInitializeFailed: " + error + ", " + message);

    public void OnPurchaseFailed(Product product, PurchaseFailureReason failureReason)
        => SDKLogs.ShowError("Purchase failed: " + product.id + ", Reason: " + failureReason);

    public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchaseEvent)
    {
        var product = purchaseEvent?.purchasedProduct;
        if (product == null)
        {
            Log.Error("ProcessPurchase: Purchased product is null");
            return PurchaseProcessingResult.Pending;
        }
        if (!TryMatch(product.id, out _, out _))
        {
            Log.Error("ProcessPurchase: No matching product found for " + product.id);
            return PurchaseProcessingResult.Pending;
        }
        if (WasGranted(product.transactionID))
        {
            Log.Info("ProcessPurchase: " + product.transactionID + " was granted before; completing it.");
            return PurchaseProcessingResult.Complete;
        }
        if (!ShopReady(out var shop))
        {
            if (!IsHeld(product.transactionID)) held.Add(product);
            Log.Info("ProcessPurchase: no shop has loaded yet; " + product.id + " is held until one has.");
            return PurchaseProcessingResult.Pending;
        }
        if (Grant(shop, product)) return PurchaseProcessingResult.Complete;
        unsaved.Add(product);
        return PurchaseProcessingResult.Pending;
    }

    bool TryMatch(string productId, out InAppType kind, out IapItem item)
    {
        foreach (var (type, items) in InApps)
            foreach (var entry in items)
                if (string.Equals(entry.ProductID, productId, StringComparison.Ordinal))
                {
                    kind = type;
                    item = entry;
                    return true;
                }
        kind = InAppType.None;
        item = null!;
        return false;
    }

    static bool ShopReady(out InAppMediator shop)
    {
        shop = InAppMediator.instance.Alive()!;
        return shop != null && shop.CanGrant;
    }

    /// <summary>Reports, grants and saves in one write with the transaction id; true when the write succeeded.</summary>
    bool Grant(InAppMediator shop, Product product)
    {
        TryMatch(product.id, out var kind, out var item);
        ByteBrewAnalytics.InAppEvent("InApp_" + kind, product.metadata.isoCurrencyCode, (float)product.metadata.localizedPrice, product, item.Name);
        Prefs.BeginBatch();
        try
        {
            switch (kind)
            {
                case InAppType.NoAds: shop.RemoveAdsActivate(); break;
                case InAppType.NoAdsPack: shop.RemoveAdsPackForever(); break;
                case InAppType.AdTicket2:
                case InAppType.AdTicket3:
                case InAppType.AdTicket4:
                case InAppType.AdTicket5:
                case InAppType.AdTicket6:
                    shop.PurchaseTickets(GetValue(kind, item.ID));
                    break;
                case InAppType.None: break;
                default: Log.Error("Unknown InAppType: " + kind); break;
            }
            RememberGranted(product.transactionID);
            SaveManager.Instance?.SaveNow();
        }
        finally { Prefs.EndBatch(); }
        return Prefs.Flush();
    }

    void GrantHeld(InAppMediator shop)
    {
        while (held.Count > 0)
        {
            var product = held[0];
            held.RemoveAt(0);
            if (WasGranted(product.transactionID) || Grant(shop, product)) _storeController?.ConfirmPendingPurchase(product);
            else unsaved.Add(product);
        }
    }

    void ConfirmUnsaved()
    {
        foreach (var product in unsaved) _storeController?.ConfirmPendingPurchase(product);
        unsaved.Clear();
    }

    bool IsHeld(string transaction)
    {
        foreach (var p in held) if (p.transactionID == transaction) return true;
        return false;
    }

    static bool WasGranted(string transaction)
    {
        if (transaction.Length == 0) return false;
        foreach (var line in Prefs.GetString(GrantedKey, "").Split('\n'))
            if (line == transaction) return true;
        return false;
    }

    static void RememberGranted(string transaction)
    {
        if (transaction.Length == 0) return;
        var lines = new List<string>(Prefs.GetString(GrantedKey, "").Split('\n', StringSplitOptions.RemoveEmptyEntries)) { transaction };
        if (lines.Count > GrantedKept) lines.RemoveRange(0, lines.Count - GrantedKept);
        Prefs.SetString(GrantedKey, string.Join("\n", lines));
    }

    static BillingStore Store() => EngineHost.Current!.GetSystem<BillingStore>();
}
