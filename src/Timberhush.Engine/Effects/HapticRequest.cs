namespace Timberhush.Engine;

/// <summary>One haptic played: an emphasis (amplitude, frequency 0..1) or a preset, at game time <paramref name="time"/>.</summary>
public readonly record struct HapticRequest(HapticRequestKind kind, HapticPreset preset, float amplitude, float frequency, float time);
