using Timberhush.Engine;
using NimbrelSDK;

namespace Timberhush.Game;

/// <summary>
/// A booster's offer panel: with a ticket in the wallet it offers the ticket, else a rewarded video when one is
/// ready, else it shows only its waiting sign. Paying hands the reward to the booster that opened it and hides it;
/// closing hides the booster too.
/// </summary>
public class BoosterUi : Behaviour
{
    public Button? adButton, ticketButton;
    public Image? mainImage;
    /// <summary>Not written here; the panel's layout may show a fixed price.</summary>
    public TextLabel? ticketText;
    public TextLabel? titleText, rewardText;
    /// <summary>Shown while neither a ticket nor a video is there.</summary>
    public GameObject? loadingAd;
    /// <summary>The cash booster's sum; the HUD manager prices it.</summary>
    public float rewardAmount = 1000f;
    /// <summary>This is the cash booster's panel: its reward text shows <see cref="rewardAmount"/>.</summary>
    public bool isCashBooster;

    [NonSerialized] BoosterBase? currBosster;
    [NonSerialized] bool subscribed;

    /// <summary>The booster whose offer is open.</summary>
    public BoosterBase? CurrentBooster => currBosster.Alive();

    protected override void OnEnable()
    {
        if (!subscribed)
        {
            Configurations.OnTicketsChange += CheckTickects;
            subscribed = true;
        }
        if (isCashBooster)
        {
            var text = rewardText.Alive();
            if (text != null) text.text = "+ " + UpdateTextClass.Kmb(rewardAmount);
        }
        CheckTickects();
    }

    protected override void OnDisable()
    {
        if (!subscribed) return;
        Configurations.OnTicketsChange -= CheckTickects;
        subscribed = false;
    }

    protected override void Start() => CheckTickects();

    /// <summary>Ticket first, then a ready video, else the waiting sign; refreshed on show and on ticket changes only.</summary>
    public void CheckTickects()
    {
        bool ticket = Configurations.instance.Alive()?.TicketAvailability(1) ?? false;
        bool video = !ticket && RewardedVideoReady();
        adButton.Alive()?.gameObject.SetActive(video);
        ticketButton.Alive()?.gameObject.SetActive(ticket);
        loadingAd.Alive()?.SetActive(!ticket && !video);
    }

    static bool RewardedVideoReady() => NimbrelSdkManagerBase.Instance.Alive()?.IsRewardedVideoAvailable() ?? false;

    public virtual void OnAdButtonClick()
    {
        var booster = currBosster.Alive();
        var ads = TavrinAdsManager.Instance.Alive();
        if (booster == null) return;
        if (ads == null)
        {
            Log.Warning("BoosterUi: no ad manager; the video is not shown.");
            return;
        }
        ads.ShowRewardedVideo(() =>
        {
            // the panel may have been closed while the video played: the booster that asked still gets its reward
            if (booster) booster.GiveReward(true);
            if (this) gameObject.SetActive(false);
        });
    }

    public virtual void OnTicketButtonClick()
    {
        var booster = currBosster.Alive();
        var wallet = Configurations.instance.Alive();
        if (booster == null || wallet == null || !wallet.TicketAvailabilityCheck(1)) return;
        booster.GiveReward(false);
        gameObject.SetActive(false);
    }

    public void OnCloseUi()
    {
        currBosster.Alive()?.Despawn();
        gameObject.SetActive(false);
    }

    public void SetupUi(string? sprite, string title, int rewardAmount)
    {
        var image = mainImage.Alive();
        if (image != null) image.sprite = sprite;
        var t = titleText.Alive();
        if (t != null) t.text = title ?? "";
        var r = rewardText.Alive();
        if (r != null) r.text = "+ " + rewardAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ShowUi(BoosterBase boosterBase, GameObject panel)
    {
        currBosster = boosterBase;
        panel.Alive()?.SetActive(true);
    }
}
