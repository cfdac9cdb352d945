using System.Diagnostics;
using Timberhush.Shell;

namespace Timberhush.Tests;

/// <summary>
/// Checks a screenshot of the running game and the shell's report of that frame beside it. CI passes the PNG
/// of a 300-frame run under Xvfb in TIMBERHUSH_SCREENSHOT; with a display and no such file the test starts the
/// game itself; with neither it returns at once.
/// </summary>
public class WindowSmokeTests
{
    [Fact]
    [Trait("Category", "Window")]
    public void GameDrawsTheSceneAndHud()
    {
        string? shot = Environment.GetEnvironmentVariable("TIMBERHUSH_SCREENSHOT");
        if (string.IsNullOrEmpty(shot))
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return;
            shot = RunGame(300);
        }
        Assert.True(File.Exists(shot), "no screenshot at " + shot);
        var problem = ScreenshotCheck.Problem(PngImage.Read(shot));
        Assert.True(problem == null, problem);
        var hud = ScreenshotCheck.HudProblem(FrameReport.Read(FrameReport.PathFor(shot)));
        Assert.True(hud == null, hud);
    }

    static string RunGame(int frames)
    {
        string dir = Path.Combine(Path.GetTempPath(), "timberhush-smoke-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        string shot = Path.Combine(dir, "frame.png");
        string game = Path.Combine(AppContext.BaseDirectory, "Timberhush.dll");
        var psi = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { game, "--frames", frames.ToString(), "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"), "--seed", "1" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(180_000), "the game did not finish");
        Assert.Equal(0, p.ExitCode);
        return shot;
    }
}
