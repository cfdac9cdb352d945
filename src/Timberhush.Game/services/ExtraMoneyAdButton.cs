using System.Globalization;
using NimbrelSDK;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// A rewarded-video button for extra money: pressable while a video is ready; past the tutorial's step 14 its
/// loading overlay shows exactly while none is. It follows the SDK's availability event and stops listening when
/// disabled.
/// </summary>
public sealed class ExtraMoneyAdButton : Behaviour
{
    public Button? button;
    public GameObject? loadingAd;
    public TextLabel? moneyText;

    [NonSerialized] Action<bool>? handler;

    protected override void OnEnable() => NimbrelSdkManagerBase.OnRewardedVideoAvailabilityChanged += handler ??= StatusCheck;

    protected override void OnDisable() => NimbrelSdkManagerBase.OnRewardedVideoAvailabilityChanged -= handler;

    protected override void Start()
    {
        loadingAd.Alive()?.SetActive(true);
        StatusCheck(UpgradeRoutes.VideoReady);
    }

    void StatusCheck(bool available)
    {
        var b = button.Alive();
        if (b != null) b.interactable = available;
        var tutorial = TutorialManager.instance.Alive();
        // a tutorial that is off or already past the step counts as complete (ours has fewer steps than that)
        const int step = TavrinAdsManager.TutorialStepForInterstitials;
        if (tutorial == null || !(tutorial.CheckIfStepIsComplete(step) || tutorial.CurrentStepIndex > step)) return;
        loadingAd.Alive()?.SetActive(!available);
    }

    public void UpdateMoneyToAdd(double extraMoney)
    {
        var label = moneyText.Alive();
        if (label != null) label.text = extraMoney.ToString("0", CultureInfo.InvariantCulture);
    }
}
