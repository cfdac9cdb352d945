/*
 * Checks two settings that the wallet derives from the device on its first frame: the frame rate
 * cap and the chunk haptic strength.
 */
using Timberhush.Engine;

namespace Timberhush.Game.Tests.Core;

public class FrameRateTests : CoreTestBase
{
    /// <summary>
    /// The ratio is rounded to a whole number: 60000/1001 is about 59.94 and gives 60, while 59/1
    /// stays 59. A zero numerator, a zero denominator or an absurd rate gives 60.
    /// </summary>
    [Theory]
    [InlineData(60000u, 1001u, 60)]
    [InlineData(30000u, 1001u, 30)]
    [InlineData(120000u, 1001u, 120)]
    [InlineData(60u, 1u, 60)]
    [InlineData(144u, 1u, 144)]
    [InlineData(59u, 1u, 59)]
    [InlineData(0u, 1u, 60)]
    [InlineData(60u, 0u, 60)]
    [InlineData(5000000u, 1u, 60)]
    public void The_wallets_first_frame_caps_the_frame_rate_at_the_refresh_ratio(uint numerator, uint denominator, int expected)
    {
        DisplayInfo.refreshRate = new RefreshRate(numerator, denominator);
        MakeCore();
        host.StepFrames(1);
        Assert.Equal(0, QualitySettings.vSyncCount);
        Assert.Equal(expected, AppInfo.targetFrameRate);
    }

    [Theory]
    [InlineData("Samsung SM-G991B", 0.1f)]
    [InlineData("Google Pixel 7", 1f)]
    [InlineData("samsung lower case", 0.5f)]
    [InlineData("PC (X64)", 0.5f)]
    public void The_chunk_haptic_strength_follows_the_device_model(string model, float expected)
    {
        AppInfo.deviceModel = model;
        var (_, config) = MakeCore();
        // Set before the first frame, so 0.5 surviving means the model was not recognised; the
        // lower-case samsung row shows that case matters.
        config.baseIntensity = 0.5f;
        host.StepFrames(1);
        Assert.Equal(expected, config.baseIntensity);
    }
}
