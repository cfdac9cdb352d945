using System.Collections;
using System.Globalization;
using Managers;
using NimbrelSDK;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The shop: shows the store's prices on the pack buttons, starts purchases, grants what was bought (ad
/// removal, the ad-removal pack with 10 tickets, ticket packs), runs the free ticket pack (2 tickets for a
/// rewarded video, then a 30-minute cooldown that survives restarts, with a "!" badge while it is ready),
/// sells gem-priced time skips, and shows the shop button once remote data is in and the switch allows it.
/// Every ticket grant is credited and saved at once; the flying icons only show it.
/// </summary>
public partial class InAppMediator : UpdateTextClass
{
    public const string FreeGemCooldownKey = "FreeGemCooldownEnd";
    public const int FreePackTickets = 2;
    public const int RemoveAdsPackTickets = 10;
    public const double FreePackCooldownMinutes = 30;
    /// <summary>The free pack opens after this tutorial step.</summary>
    public const int FreePackAfterStep = 13;

    /// <summary>The shop of the current scene (the last one created); registered in GameStatics, cleared with the event below when its scene unloads.</summary>
    public static InAppMediator? instance;

    /// <summary>Raised when bought tickets are about to fly in; nothing listens. Registered with the instance.</summary>
    public static event Action? AnimateTicketsForInApp;

    public Exclaimation? EXC;
    public ScrollRect? scrollRect;
    public GameObject? InAppShop;
    public Button? RemoveAds_btn;
    public Button? RemoveAdsPack_btn;
    public TextLabel? ticketPack2ValueText, ticketPack3ValueText, ticketPack4ValueText, ticketPack5ValueText, ticketPack6ValueText;
    public TextLabel? removeAdsPackText;
    public List<TextLabel> noMoreAdMoneyText = new();
    public GameObject? removeAdsBtn;
    public GameObject? ShopBtn;
    public Button? freeGemButton;
    public TextLabel? freeGemCooldownText;
    public GameObject? freeAdObject;
    public GameObject? loading;
    public int BrickSkip30 = 30, BrickSkip1hr = 60, BrickSkip2hrs = 120;

    [NonSerialized] SaveHubLink? saveLink;
    [NonSerialized] InAppPurchase? subscribedStore;
    [NonSerialized] Action? assignNoMoreAds, assignGemPack;
    [NonSerialized] bool loaded;
    [NonSerialized] WaitForSecondsRealtime? second;
    [NonSerialized] WaitUntil? untilReady;

    /// <summary>The save hub has loaded this scene and a wallet exists, so goods can be credited and saved.</summary>
    public bool CanGrant => loaded && Configurations.instance.Alive() != null;

    /// <summary>Answers whether a rewarded video is ready in place of the SDK (tests); null asks the SDK. Registered run state.</summary>
    internal static Func<bool>? rewardedAvailable => GameStatics.Current?.rewardedAvailable;

    /// <summary>
    /// The free pack can be claimed: a video is ready and the tutorial is past its step. Asked every frame, so it
    /// reads the ad policy's copy of the SDK's availability event instead of asking the SDK.
    /// </summary>
    public static bool FreePackReady
        => (rewardedAvailable?.Invoke() ?? TavrinAdsManager.IsRewardedVideoReady)
            && (TutorialManager.instance.Alive()?.CurrentStepIndex ?? int.MaxValue) > FreePackAfterStep;

    protected override void Awake()
    {
        instance = this;
        GameStatics.Register(this, () =>
        {
            if (ReferenceEquals(instance, this)) instance = null;
            AnimateTicketsForInApp = null;
        });
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable()
    {
        if (subscribedStore is not null)
        {
            subscribedStore.InAppManagerIntialized -= assignNoMoreAds;
            subscribedStore.InAppManagerIntialized -= assignGemPack;
        }
        subscribedStore = null;
        saveLink?.Detach();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // The purchase manager and the hub may come after this component: attach again at the first frame.
    void Subscribe()
    {
        (saveLink ??= new SaveHubLink(null, OnLoad)).Attach();
        var store = InAppPurchase.Instance.Alive();
        if (store == null || ReferenceEquals(store, subscribedStore)) return;
        assignNoMoreAds ??= AssignNoMoreAdsValue;
        assignGemPack ??= AssignGemPackOnUi;
        store.InAppManagerIntialized += assignNoMoreAds;
        store.InAppManagerIntialized += assignGemPack;
        subscribedStore = store;
    }

    protected override void Start()
    {
        Subscribe();
        var store = InAppPurchase.Instance.Alive();
        if (store != null && store.IsInitialized())
        {
            AssignGemPackOnUi();
            AssignNoMoreAdsValue();
        }
        loading.Alive()?.SetActive(false);
        FreePackCheck();
    }

    // Price labels --------------------------------------------------------------------------------

    public void AssignGemPackOnUi()
    {
        var store = InAppPurchase.Instance.Alive();
        if (store == null) return;
        SetText(ticketPack2ValueText, store.GetLocalizedPrice(InAppType.AdTicket2, 2));
        SetText(ticketPack3ValueText, store.GetLocalizedPrice(InAppType.AdTicket3, 3));
        SetText(ticketPack4ValueText, store.GetLocalizedPrice(InAppType.AdTicket4, 4));
        SetText(ticketPack5ValueText, store.GetLocalizedPrice(InAppType.AdTicket5, 5));
        SetText(ticketPack6ValueText, store.GetLocalizedPrice(InAppType.AdTicket6, 6));
        if (Preferences.Instance.RemoveAdPack != 1) SetText(removeAdsPackText, store.GetLocalizedPrice(InAppType.NoAdsPack, 1));
    }

    public void AssignNoMoreAdsValue()
    {
        var store = InAppPurchase.Instance.Alive();
        if (store == null || Preferences.Instance.RemoveAds == 1) return;
        string price = store.GetLocalizedPrice(InAppType.NoAds, 0);
        foreach (var text in noMoreAdMoneyText) SetText(text, price);
    }

    static void SetText(TextLabel? label, string text)
    {
        var l = label.Alive();
        if (l != null) l.text = text;
    }

    // Buttons -------------------------------------------------------------------------------------

    public void BuyRemoveAds() => Buy(InAppType.NoAds, 0);
    public void BuyRemoveAdsPack() => Buy(InAppType.NoAdsPack, 1);
    public void BuyTicketPack2() => Buy(InAppType.AdTicket2, 2);
    public void BuyTicketPack3() => Buy(InAppType.AdTicket3, 3);
    public void BuyTicketPack4() => Buy(InAppType.AdTicket4, 4);
    public void BuyTicketPack5() => Buy(InAppType.AdTicket5, 5);
    public void BuyTicketPack6() => Buy(InAppType.AdTicket6, 6);

    static void Buy(InAppType type, byte id)
    {
        var store = InAppPurchase.Instance.Alive();
        if (store != null) store.BuyProduct(type, id);
        else Log.Info("isInAppInit: False");
    }

    /// <summary>The free pack: 2 tickets for a rewarded video.</summary>
    public void BuyTicketPack1()
    {
        var ads = TavrinAdsManager.Instance.Alive();
        if (ads != null) ads.ShowRewardedVideo(OnFreeGemButtonClicked);
        else Log.Warning("InAppMediator: no ad policy manager; the free pack's video is not shown.");
    }

    public void TakeMeToShopGems()
    {
        var scroll = scrollRect.Alive();
        if (scroll != null) scroll.verticalNormalizedPosition = 0f;
        InAppShop.Alive()?.SetActive(true);
    }

    /// <summary>Starts the ticket flight of 10 tickets, credited at once; nothing calls it.</summary>
    public void VIPSubscriptionConsumables() => PurchaseTickets(10);

    // Shop button ---------------------------------------------------------------------------------

    /// <summary>Restarts the wait for remote data that shows the shop button (the save hub calls it before loading).</summary>
    public void ShopWithDelay()
    {
        StopCoroutine(nameof(ShopActivation));
        StartCoroutine(ShopActivation());
    }

    IEnumerator ShopActivation()
    {
        while (!ByteBrewAnalytics.byteBrewDataLoaded) yield return null;
        if (Preferences.Instance.ShopButton == 1) ActivateShop();
    }

    public void ActivateShop()
    {
        Preferences.Instance.ShopButton = 1;
        ShopBtn.Alive()?.SetActive(true);
        FreePackCheck();
    }

    /// <summary>The save hub's load: ad removal bought earlier is applied again.</summary>
    public void OnLoad()
    {
        loaded = true;
        if (Preferences.Instance.RemoveAds == 1) RemoveAdsActivate();
    }

    // Grants --------------------------------------------------------------------------------------

    public void RemoveAdsActivate()
    {
        if (RemoveAds_btn.Alive() is Button b) b.interactable = false;
        var offer = removeAdsBtn.Alive();
        if (offer != null && offer.activeInHierarchy) offer.SetActive(false);
        var ads = TavrinAdsManager.Instance.Alive();
        ads?.RemoveAdPanel();
        Preferences.Instance.RemoveAds = 1;
        ads?.RemoveAdsActivate();
    }

    public void RemoveAdsPackForever()
    {
        RemoveAdsActivate();
        if (RemoveAdsPack_btn.Alive() is Button b) b.interactable = false;
        if (Preferences.Instance.RemoveAdPack != 1) PurchaseTickets(RemoveAdsPackTickets);
        Preferences.Instance.RemoveAdPack = 1;
    }

    /// <summary>Credits <paramref name="number"/> tickets and writes them now, then flies their icons in.</summary>
    public void PurchaseTickets(int number)
    {
        if (number <= 0) return;
        CreditTickets(number);
        StartCoroutine(TicketFlight(number));
    }

    /// <summary>Adds the tickets and writes the wallet's ticket key (the caller's transaction flushes it).</summary>
    static void CreditTickets(int number)
    {
        var wallet = Configurations.instance.Alive();
        if (wallet == null)
        {
            Log.Error("InAppMediator: no wallet; " + number + " tickets are not credited.");
            return;
        }
        wallet.AddTickets(number);
        Prefs.SetInt(Configurations.TicketsKey, wallet.CURRENT_TICKETS);
        Prefs.Flush();
    }

    // Only the display waits for normal speed; the tickets are already in the wallet.
    IEnumerator TicketFlight(int number)
    {
        while (Time.timeScale != 1f) yield return null;
        SafeEvents.Raise(AnimateTicketsForInApp, nameof(AnimateTicketsForInApp));
        var panel = InAppShop.Alive();
        var source = panel?.GetComponent<RectTransform>();
        panel?.SetActive(false);
        var icons = MoneyUI.Instance.Alive();
        if (icons != null) icons.SpawnSingleTicketIcon(source, number, null);
    }

    // Time skips ----------------------------------------------------------------------------------

    public void InstantBricksToSkip30(int GemsPrice) => TimeSkipFor(GemsPrice, BrickSkip30, 30f * 60f);
    public void InstantBricksToSkip1hr(int GemsPrice) => TimeSkipFor(GemsPrice, BrickSkip1hr, 60f * 60f);
    public void InstantBricksToSkip2hr(int GemsPrice) => TimeSkipFor(GemsPrice, BrickSkip2hrs, 120f * 60f);

    /// <summary>Spends the gems, reports the skip and moves the world ahead; nothing happens without the gems.</summary>
    public TimeSkipResult TimeSkipFor(int gemsPrice, int skipNumber, float seconds)
    {
        var wallet = Configurations.instance.Alive();
        if (wallet == null || gemsPrice < 0 || !wallet.GemAvailabilityCheck(gemsPrice)) return default;
        string name = "timejump_" + skipNumber.ToString(CultureInfo.InvariantCulture);
        ByteBrewAnalytics.BoosterEvent(name);
        ByteBrewAnalytics.FireBaseBoosterEvent(name);
        return TimeSkip.Run(seconds);
    }
}
