namespace Timberhush.Engine;

/// <summary>Graphics quality switches the shell reads (per host).</summary>
public static class QualitySettings
{
    /// <summary>Level names, lowest first.</summary>
    public static readonly string[] names = { "Low", "Medium", "High" };

    /// <summary>0: no vsync; 1: every refresh. The shell applies it.</summary>
    public static int vSyncCount
    {
        get => HostState<PlatformState>.Get().vSyncCount;
        set => HostState<PlatformState>.Get().vSyncCount = Math.Clamp(value, 0, 4);
    }

    /// <summary>0 is the lowest level; "High" (2) by default.</summary>
    public static int GetQualityLevel() => HostState<PlatformState>.Get().qualityLevel;

    public static void SetQualityLevel(int level)
    {
        if (level < 0 || level >= names.Length) { Log.Warning($"QualitySettings: no level {level}"); return; }
        HostState<PlatformState>.Get().qualityLevel = level;
    }
}
