using MoneyClass;
using Timberhush.Engine;
using Timberhush.Game;
using static Timberhush.Tests.WindowClicks;

namespace Timberhush.Tests;

/// <summary>
/// The upgrade panels in the window, on a save past the tutorial with cash and capsules: each panel opened from
/// the HUD, one row bought by a click, the panel closed; the save holds every purchase. Needs a display and
/// xdotool; else it returns at once.
/// </summary>
// clicks go to the one display: never beside another test that clicks
[Collection(WindowClicks.Collection)]
public class UpgradePanelsWindowTests
{
    // window points at 1280x720: the HUD's three panel buttons, each card's first row button and close button
    static readonly (int X, int Y) Upgrades = (92, 178), Machines = (92, 240), Player = (92, 301);
    static readonly (int X, int Y) FirstRow = (1017, 231), Close = (1093, 134), PlayerFirstRow = (1017, 286), PlayerClose = (1093, 189);

    [Fact]
    [Trait("Category", "Window")]
    public void A_player_buys_a_blade_level_a_machine_and_a_speed_level_by_clicking()
    {
        if (!CanRun()) return;
        string dir = Path.Combine(Path.GetTempPath(), "timberhush-upgrades-" + Environment.ProcessId);
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        using (var seed = PreferenceStore.Open(dir))
        {
            SkipTutorial(seed);
            seed.SetString(Configurations.CashKey, JsonUtil.ToJson(new Money(3000)));
            seed.SetInt(UIManager.CapsulesKey, 2);
            seed.Flush();
        }

        using var p = StartGame(dir, 1500);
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
}
