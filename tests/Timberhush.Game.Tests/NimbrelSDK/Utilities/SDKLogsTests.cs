/*
 * Checks that the SDK's log helper obeys the _sdkLogs setting and puts its prefix before messages
 * at the info, warning and error levels.
 */
using NimbrelSDK.Modules.Settings;
using NimbrelSDK.Utilites;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.NimbrelSDK.Utilities;

public sealed class SDKLogsTests : SdkTestBase
{
    [Fact]
    public void With_logs_off_no_level_reaches_the_log()
    {
        UseSettings(new SDKSettings { _sdkLogs = false });
        SDKLogs.ShowMessage("m");
        SDKLogs.ShowWarning("w");
        SDKLogs.ShowError("e");
        Assert.Empty(logLines);
    }

    [Fact]
    public void With_logs_on_each_level_carries_the_tag()
    {
        // No record is set up here, so this relies on a default settings record having logs on.
        SDKLogs.ShowMessage("m");
        SDKLogs.ShowWarning("w");
        SDKLogs.ShowError("e");
        Assert.Equal(new[]
        {
            (LogLevel.Info, SDKLogs.Prefix + "m"), (LogLevel.Warning, SDKLogs.Prefix + "w"), (LogLevel.Error, SDKLogs.Prefix + "e"),
        }, logLines);
        Assert.Equal("<b><color=#22a7f0>SDK Log : </color></b>", SDKLogs.Prefix);
    }
}
