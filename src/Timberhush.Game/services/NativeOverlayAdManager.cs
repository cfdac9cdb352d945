using System.Globalization;
using Timberhush.Engine;
using Timberhush.Services.AdNetwork;

namespace Timberhush.Game;

/// <summary>
/// A stand-alone native overlay ad of the second network: starts that network itself, loads one ad and draws it
/// with the "medium" template at the bottom of the screen. Nothing reloads it; its revenue is only logged.
/// </summary>
public sealed class NativeOverlayAdManager : Behaviour
{
    public NativeOverlayAd? nativeOverlayAd;

    /// <summary>The unit to load (a setting of the scene that places this).</summary>
    public string adUnitId = "standin-admob-native";

    static readonly float[] White = { 1f, 1f, 1f, 1f }, Blue = { 0f, 0f, 1f, 1f };

    protected override void Start()
    {
        var network = EngineHost.Current?.GetSystem<SecondAdNetwork>();
        network?.Initialize(_ =>
        {
            if (!this.Exists()) return;
            Log.Info("MobileAds Initialized.");
            LoadAd();
        });
    }

    public void LoadAd()
    {
        if (string.IsNullOrEmpty(adUnitId))
        {
            Log.Error("AdUnitId is null or empty");
            return;
        }
        EngineHost.Current?.GetSystem<SecondAdNetwork>().LoadNativeOverlay(adUnitId, (ad, error) =>
        {
            if (!this.Exists()) return;
            if (error != null) Log.Error("Native overlay ad failed to load : " + error);
            else if (ad == null) Log.Error("Native overlay ad load callback: ad is null");
            else Loaded(ad);
        });
    }

    void Loaded(NativeOverlayAd ad)
    {
        Log.Info("Native overlay ad loaded.");
        nativeOverlayAd = ad;
        ad.OnAdImpressionRecorded += () => Log.Info("Ad impression recorded.");
        ad.OnAdClicked += () => Log.Info("Ad clicked.");
        ad.OnAdPaid += v => Log.Info(string.Format(CultureInfo.InvariantCulture, "Ad paid {0} {1}", v.Value, v.CurrencyCode));
        ad.OnAdFullScreenContentOpened += () => Log.Info("Ad opened full screen content.");
        ad.OnAdFullScreenContentClosed += () => Log.Info("Ad closed full screen content.");
        ad.RenderTemplate(new NativeTemplateStyle("medium", White, Blue, White, 14f, true, "Bottom"));
    }

    public void ShowAd() => nativeOverlayAd?.Show();

    public void HideAd() => nativeOverlayAd?.Hide();

    public void DestroyAd()
    {
        nativeOverlayAd?.Destroy();
        nativeOverlayAd = null;
    }
}
