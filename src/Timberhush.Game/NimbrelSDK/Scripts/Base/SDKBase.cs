using NimbrelSDK.Modules.Settings;

namespace NimbrelSDK.Base;

/// <summary>The SDK's fixed texts.</summary>
public static class SDKBase
{
    public const string SDK_Version = "24.8.3(MAX + Admob + skan)";

    public const string PrivacyPolicyPath = "/privacy-policy.html";
    public const string TermsOfServicesPath = "/subscription_terms/terms_timberhush.html";

    /// <summary>The privacy page on the maker's web host (a setting).</summary>
    public static string PrivacyPolicyURL => SDKSettings.Instance.WebHost.TrimEnd('/') + PrivacyPolicyPath;
    public static string TermsOfServicesURL => SDKSettings.Instance.WebHost.TrimEnd('/') + TermsOfServicesPath;
}
