using Timberhush.Engine;

namespace NimbrelSDK.Data;

/// <summary>Ad unit ids and service keys of one build. Empty text means "not configured".</summary>
[Serializable]
public sealed class IDs
{
    public string Platform = "";
    public string GameName = "";
    public string BundleID = "";
    public string AdmobAppID = "";
    public string AdMobAppOpenAdID = "";
    public string AdMobInterstitialAdID = "";
    public string AdMobRewardedVideoAdID = "";
    public string BannerAdmobID = "";
    public string BannerAdID = "";
    public string MRECAdID = "";
    public string InterstitialAdID = "";
    public string RewardedVideoAdID = "";
    public string GA_GameKey = "";
    /// <summary>Never shipped: filled only from the user's own configuration, and read by no code.</summary>
    public string GA_SecretKey = "";
    public string AdjustAppID = "";
    public string RevenueCatAPIKey = "";

    /// <summary>Red for a missing id, cyan for a set one (the settings editor's hint).</summary>
    public static Color GetColor(string? text) => string.IsNullOrEmpty(text) ? new Color(1f, 0f, 0f, 1f) : new Color(0f, 1f, 1f, 1f);
}
