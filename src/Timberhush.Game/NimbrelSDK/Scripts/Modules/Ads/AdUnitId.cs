using NimbrelSDK.Utilites;

namespace NimbrelSDK.Modules.Ads;

/// <summary>The units' guard for an id that was never given.</summary>
internal static class AdUnitId
{
    /// <summary>True, with <paramref name="warning"/> in the SDK log, when <paramref name="id"/> is empty.</summary>
    public static bool Missing(string id, string warning)
    {
        if (!string.IsNullOrEmpty(id)) return false;
        SDKLogs.ShowWarning(warning);
        return true;
    }
}
