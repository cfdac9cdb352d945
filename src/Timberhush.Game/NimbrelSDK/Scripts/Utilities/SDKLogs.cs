/*
 * Info, warning and error calls all pass through Write, which reads the settings switch afresh
 * each time and, when it is on, puts the rich-text prefix before the text.
 */
using NimbrelSDK.Modules.Settings;
using Timberhush.Engine;

namespace NimbrelSDK.Utilites;

/// <summary>The SDK's log: one settings switch silences every line, errors included.</summary>
public static class SDKLogs
{
    public const string Prefix = "<b><color=#22a7f0>SDK Log : </color></b>";

    public static void ShowMessage(string text) => Write(LogLevel.Info, text);
    public static void ShowWarning(string text) => Write(LogLevel.Warning, text);
    public static void ShowError(string text) => Write(LogLevel.Error, text);

    static void Write(LogLevel level, string text)
    {
        if (!SDKSettings.Instance.InternalLogs) return;
        Log.Write(level, Prefix + text);
    }
}
