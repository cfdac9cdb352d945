/*
 * Hands a web address to the system's default handler, and logs a warning instead of throwing when
 * that cannot be started.
 */
using System.Diagnostics;
using Timberhush.Engine;

namespace Timberhush.Shell;

/// <summary>Opens a web page in the desktop's browser.</summary>
internal static class UrlOpener
{
    public static void Open(string url)
    {
        try
        {
            var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo(url) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open", url) { UseShellExecute = false };
            // Disposing releases only our handle to the process; the browser keeps running.
            using var _ = Process.Start(psi);
        }
        catch (Exception e)
        {
            Log.Warning("Could not open " + url + ": " + e.Message);
        }
    }
}
