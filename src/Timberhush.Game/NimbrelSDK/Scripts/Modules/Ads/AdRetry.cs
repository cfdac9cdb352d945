namespace NimbrelSDK.Modules.Ads;

/// <summary>The units' growing retry delay: 2, 4, 8, 16, 32, then 64 s for every later failure.</summary>
public static class AdRetry
{
    public static float Seconds(int attempt) => MathF.Pow(2f, Math.Clamp(attempt, 0, 6));
}
