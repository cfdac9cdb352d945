/*
 * Checks which requests the static Haptics class records when haptics are supported, unsupported
 * or disabled. Its settings and record are static, so tests rely on each new host resetting them.
 */
namespace Timberhush.Engine.Tests.Effects;

public class HapticsTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Emphasis_plays_as_asked_when_supported_and_as_the_fallback_preset_otherwise()
    {
        // The second value is above the range and is recorded as 1.
        Haptics.PlayEmphasis(0.1f, 1.5f);
        Haptics.IsSupported = false;
        Haptics.FallbackPreset = HapticPreset.HeavyImpact;
        // Without support the two strengths are dropped: the request becomes the fallback preset
        // with zeros. A preset asked for directly, as on the next line, is recorded as it is.
        Haptics.PlayEmphasis(0.5f, 0.5f);
        Haptics.PlayPreset(HapticPreset.Selection);
        Assert.Equal(new[]
        {
            new HapticRequest(HapticRequestKind.Emphasis, HapticPreset.LightImpact, 0.1f, 1f, 0f),
            new HapticRequest(HapticRequestKind.Preset, HapticPreset.HeavyImpact, 0f, 0f, 0f),
            new HapticRequest(HapticRequestKind.Preset, HapticPreset.Selection, 0f, 0f, 0f),
        }, Haptics.Requests);
    }

    [Fact]
    public void A_new_host_starts_with_supported_haptics_and_no_record_and_disabled_haptics_record_nothing()
    {
        // Leaves a changed setting and a call behind, so the checks after the new host show a real
        // reset.
        Haptics.IsSupported = false;
        Haptics.PlayPreset(HapticPreset.Success);
        using (var next = EngineHost.CreateHeadless())
        {
            Assert.True(Haptics.IsSupported);
            Assert.Empty(Haptics.Requests);
            Haptics.Enabled = false;
            Haptics.PlayEmphasis(1f, 1f);
            Assert.Empty(Haptics.Requests);
        }
    }
}
