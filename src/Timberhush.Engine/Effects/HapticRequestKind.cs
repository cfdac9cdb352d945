namespace Timberhush.Engine;

/// <summary>What a recorded haptic request played.</summary>
public enum HapticRequestKind
{
    Emphasis,
    Preset,
}
