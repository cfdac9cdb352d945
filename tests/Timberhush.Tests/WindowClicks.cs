using System.Diagnostics;
using Timberhush.Engine;
using Timberhush.Game;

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

    /// <summary>Marks every tutorial step done in the store, so the game opens past the tutorial.</summary>
    public static void SkipTutorial(PreferenceStore store)
    {
        for (int step = 0; step <= 16; step++) store.SetInt("Tutorial_Step_" + step + "_Complete", 1);
        store.SetInt(TutorialManager.CurrentStepKey, 17);
    }

    /// <summary>Starts the game's window at 1280x720 on a data folder for a number of frames, its output drained.</summary>
    public static Process StartGame(string dataDir, int frames)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Timberhush.dll");
        var psi = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { game, "--frames", frames.ToString(), "--size", "1280x720", "--data-dir", dataDir, "--seed", "1" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        return p;
    }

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
