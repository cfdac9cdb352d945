using System.Numerics;
using NimbrelSDK;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Moves the HUD's bottom layer up while a banner is on screen and back when it goes; the banner units run its two
/// actions. A level completion hides the banner, and the next game scene shows it again.
/// </summary>
public sealed class AdjustBannerUI : Behaviour
{
    public Action? OnBannerShown;
    public Action? OnBannerHide;
    public GameObject? refImg;

    /// <summary>The last copy created (registered in GameStatics: cleared when its scene unloads).</summary>
    public static AdjustBannerUI? Instance;

    public RectTransform? bottomPanel;
    public float bannerHeight = 170f;
    public float iOSDiff = 25f;
    public Vector2 originalPos, shiftedPos;
    public bool isShifted;

    Configurations? levels;

    protected override void Awake()
    {
        Instance = this;
        GameStatics.Register(this, () => { if (ReferenceEquals(Instance, this)) Instance = null; });
        SubscribeToBannerEvents();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnEnable()
    {
        levels = Configurations.instance.Alive();
        if (levels != null) levels.LevelComplete += HideBanner;
    }

    protected override void OnDisable()
    {
        if (levels != null) levels.LevelComplete -= HideBanner;
        levels = null;
    }

    protected override void Start()
    {
        if (bottomPanel != null)
        {
            originalPos = bottomPanel.anchoredPosition;
            shiftedPos = originalPos + new Vector2(0f, bannerHeight);
        }
        // a level completion hid the banner in the scene before: this scene shows it again
        var policy = TavrinAdsManager.Instance.Alive();
        if (policy == null || !policy.bannerHiddenForLevel) return;
        policy.bannerHiddenForLevel = false;
        var sdk = NimbrelSdkManagerBase.Instance.Alive();
        if (sdk != null && !policy.RemoveAds) sdk.ShowBannerAd();
    }

    public void SubscribeToBannerEvents()
    {
        OnBannerShown += ShiftUIUp;
        OnBannerHide += ResetUIPosition;
    }

    public void UnsubscribeFromBannerEvents()
    {
        OnBannerShown -= ShiftUIUp;
        OnBannerHide -= ResetUIPosition;
    }

    public void HideBanner()
    {
        var policy = TavrinAdsManager.Instance.Alive();
        if (policy != null) policy.bannerHiddenForLevel = true;
        NimbrelSdkManagerBase.Instance.Alive()?.HideBannerAd();
    }

    void ShiftUIUp()
    {
        if (bottomPanel == null || isShifted) return;
        bottomPanel.anchoredPosition = shiftedPos;
        isShifted = true;
    }

    void ResetUIPosition()
    {
        if (bottomPanel == null || !isShifted) return;
        bottomPanel.anchoredPosition = originalPos;
        isShifted = false;
    }
}
