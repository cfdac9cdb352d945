/*
 * Checks that the SDK's preference-backed properties and the raw "SDK~" keys in Prefs are two
 * views of one store, by writing through one side and reading through the other.
 */
using NimbrelSDK.Base;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.NimbrelSDK.Base;

public sealed class SDKPrefsHandlerTests : SdkTestBase
{
    [Fact]
    public void Flags_read_any_non_zero_as_true_and_store_true_as_one()
    {
        Assert.False(SDKPrefsHandler.SDKRemoveAd);
        // Writes 2, not 1, so the getter must test for non-zero instead of comparing with 1.
        Prefs.SetInt("SDK~RemoveAd", 2);
        Assert.True(SDKPrefsHandler.SDKRemoveAd);
        SDKPrefsHandler.SDKRemoveAd = true;
        Assert.Equal(1, Prefs.GetInt("SDK~RemoveAd"));
        SDKPrefsHandler.SDKGameInstalled = true;
        Assert.Equal(1, Prefs.GetInt("SDK~GameInstalled"));
    }

    [Fact]
    public void The_level_reads_one_until_written()
    {
        Assert.Equal(1, SDKPrefsHandler.SDKLevel);
        SDKPrefsHandler.SDKLevel = 12;
        Assert.Equal(12, Prefs.GetInt("SDK~Level"));
    }
}
