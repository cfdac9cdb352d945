namespace Timberhush.Engine;

/// <summary>The haptics switches and the record of requests, per host.</summary>
internal sealed class HapticsState : IEngineSystem
{
    public const int MaxRecorded = 256;
    public readonly List<HapticRequest> requests = new(16);
    public bool supported = true;
    public bool enabled = true;
    public HapticPreset fallback = HapticPreset.LightImpact;

    public int Order => 0;
}
