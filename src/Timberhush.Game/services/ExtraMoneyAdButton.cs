using NimbrelSDK;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Stand-in for the extra-money ad button's own component until the ad glue (issue 15) replaces it: its button
/// is pressable while a rewarded video is ready. The panels do not call it.
/// </summary>
public sealed class ExtraMoneyAdButton : Behaviour
{
    public Button? button;

    [NonSerialized] Action<bool>? handler;

    protected override void OnEnable()
    {
        NimbrelSdkManagerBase.OnRewardedVideoAvailabilityChanged += handler ??= Show;
    }

    protected override void OnDisable() => NimbrelSdkManagerBase.OnRewardedVideoAvailabilityChanged -= handler;

    protected override void Start() => Show(UpgradeRoutes.VideoReady);

    void Show(bool ready)
    {
        var b = button.Alive();
        if (b != null) b.interactable = ready;
    }
}
