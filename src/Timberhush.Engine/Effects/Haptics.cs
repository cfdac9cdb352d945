namespace Timberhush.Engine;

/// <summary>
/// Vibration requests. An emphasis haptic (amplitude and frequency, 0..1) plays as asked where the device
/// supports it (<see cref="IsSupported"/>), else the <see cref="FallbackPreset"/> plays in its place.
/// Every request played is recorded (the latest <c>256</c>) for tests and raised on <see cref="Played"/>
/// for the shell. The switches and the record belong to the current host.
/// </summary>
public static class Haptics
{
    /// <summary>Raised for every request played (the shell may rumble a gamepad).</summary>
    public static event Action<HapticRequest>? Played;

    /// <summary>Whether emphasis haptics work here; on by default (the model plays what is asked).</summary>
    public static bool IsSupported
    {
        get => HostState<HapticsState>.Get().supported;
        set => HostState<HapticsState>.Get().supported = value;
    }

    /// <summary>Off: requests are dropped and not recorded.</summary>
    public static bool Enabled
    {
        get => HostState<HapticsState>.Get().enabled;
        set => HostState<HapticsState>.Get().enabled = value;
    }

    /// <summary>The preset played in place of an unsupported emphasis.</summary>
    public static HapticPreset FallbackPreset
    {
        get => HostState<HapticsState>.Get().fallback;
        set => HostState<HapticsState>.Get().fallback = value;
    }

    /// <summary>The requests played, oldest first (do not keep the list).</summary>
    public static IReadOnlyList<HapticRequest> Requests => HostState<HapticsState>.Get().requests;

    public static void ClearRequests() => HostState<HapticsState>.Get().requests.Clear();

    public static void PlayEmphasis(float amplitude, float frequency)
    {
        var s = HostState<HapticsState>.Get();
        if (!s.enabled) return;
        if (!s.supported) { PlayPreset(s.fallback); return; }
        Record(s, new HapticRequest(HapticRequestKind.Emphasis, s.fallback, Clamp01(amplitude), Clamp01(frequency), Time.time));
    }

    public static void PlayPreset(HapticPreset preset)
    {
        var s = HostState<HapticsState>.Get();
        if (!s.enabled) return;
        Record(s, new HapticRequest(HapticRequestKind.Preset, preset, 0f, 0f, Time.time));
    }

    static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    static void Record(HapticsState s, HapticRequest r)
    {
        if (s.requests.Count >= HapticsState.MaxRecorded) s.requests.RemoveAt(0);
        s.requests.Add(r);
        SafeEvents.Raise(Played, r, "Haptics.Played");
    }
}
