using System.Diagnostics;

namespace Timberhush.Tests;

/// <summary>Mouse clicks on the display through xdotool, for tests that drive the game's window.</summary>
public static class WindowClicks
{
    /// <summary>The test collection of every test that clicks, so they take the display one at a time.</summary>
    public const string Collection = "Window clicks";

    /// <summary>A display and xdotool are there.</summary>
    public static bool CanRun()
        => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
           && File.Exists("/usr/bin/xdotool");

    public static void Click((int X, int Y) at)
    {
        Xdotool("mousemove", at.X.ToString(), at.Y.ToString());
        Thread.Sleep(200);
        Xdotool("mousedown", "1");
        Thread.Sleep(150);
        Xdotool("mouseup", "1");
    }

    static void Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("/usr/bin/xdotool");
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit(5_000);
    }
}
