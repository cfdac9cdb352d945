using System.Diagnostics;
using MoneyClass;
using Timberhush.Engine;
using Timberhush.Game;

namespace Timberhush.Tests;

/// <summary>
/// The upgrade panels in the window, on a save past the tutorial with cash and capsules: each panel opened from
/// the HUD, one row bought by a click, the panel closed; the save holds every purchase. Needs a display and
/// xdotool; else it returns at once.
/// </summary>
public class UpgradePanelsWindowTests
{
    // window points at 1280x720: the HUD's three panel buttons, each card's first row button and close button
    static readonly (int X, int Y) Upgrades = (92, 178), Machines = (92, 240), Player = (92, 301);
    static readonly (int X, int Y) FirstRow = (1017, 231), Close = (1093, 134), PlayerFirstRow = (1017, 286), PlayerClose = (1093, 189);

    static bool CanRun()
        => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
           && File.Exists("/usr/bin/xdotool");

    [Fact]
    [Trait("Category", "Window")]
    public void A_player_buys_a_blade_level_a_machine_and_a_speed_level_by_clicking()
    {
        if (!CanRun()) return;
        string dir = Path.Combine(Path.GetTempPath(), "timberhush-upgrades-" + Environment.ProcessId);
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        using (var seed = PreferenceStore.Open(dir))
        {
            for (int step = 0; step <= 16; step++) seed.SetInt("Tutorial_Step_" + step + "_Complete", 1);
            seed.SetInt(TutorialManager.CurrentStepKey, 17);
            seed.SetString(Configurations.CashKey, JsonUtil.ToJson(new Money(3000)));
            seed.SetInt(UIManager.CapsulesKey, 2);
            seed.Flush();
        }

        string game = Path.Combine(AppContext.BaseDirectory, "Timberhush.dll");
        var psi = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { game, "--frames", "1500", "--size", "1280x720", "--data-dir", dir, "--seed", "1" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        Thread.Sleep(16_000);
        foreach (var (open, row, close) in new[] { (Upgrades, FirstRow, Close), (Machines, FirstRow, Close), (Player, PlayerFirstRow, PlayerClose) })
        {
            Click(open);
            Thread.Sleep(700);
            Click(row);
            Thread.Sleep(700);
            Click(close);
            Thread.Sleep(700);
        }
        Assert.True(p.WaitForExit(120_000), "the game did not finish");
        Assert.Equal(0, p.ExitCode);

        using var store = PreferenceStore.Open(dir);
        Assert.Equal(2, store.GetInt("BladePower1_level", -1));
        Assert.Equal(1, store.GetInt("Machine2_unlocked", -1));
        Assert.Equal(1, store.GetInt("PlayerSpeed_counter", -1));
        Assert.DoesNotContain("[error]", File.ReadAllText(Path.Combine(dir, "logs", "timberhush.log")));
    }

    static void Click((int X, int Y) at)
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
