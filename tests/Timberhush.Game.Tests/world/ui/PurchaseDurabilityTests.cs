/*
 * Checks against a store on disk that a purchase's price and its effect are saved together or lost
 * together. Kill reopens the directory as a new store and restarts the game on it, so what comes
 * back is what had reached the files. Buy and Bought translate the same purchase names into a
 * handler call and a check of its effect. Saving is refused until a delay after loading has
 * passed, and the tests differ in whether they wait for it before buying.
 */
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Ui;

/// <summary>The save in files and kills that flush nothing more: a purchase is kept whole or not at all.</summary>
public class PurchaseDurabilityTests : UpgradePanelTestBase
{
    /// <summary>
    /// A fresh name per test instance, so tests do not read each other's saves.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "th-upgrades-" + Guid.NewGuid().ToString("N"));

    public PurchaseDurabilityTests()
    {
        // The base constructor has already started the game on another store, so a restart is
        // needed to move it onto the files.
        store = PreferenceStore.Open(dir);
        QuitAndRestart();
    }

    public override void Dispose()
    {
        // The host is shut down before its save directory is removed, and a directory that cannot
        // be deleted does not fail the test.
        base.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    void Kill() => KillAndRestart(PreferenceStore.Open(dir));

    /// <summary>Each purchase: what it is, and whether its effect is back (after a kill).</summary>
    public static IEnumerable<object[]> Purchases()
    {
        yield return new object[] { "blade" };
        yield return new object[] { "machine" };
        yield return new object[] { "stack" };
        yield return new object[] { "helper" };
    }

    UpgradeHelpersMachineUIPanel Helpers => EngineObject.FindObjectsOfType<UpgradeHelpersMachineUIPanel>().Find(p => p.Area == 1)!;

    void Buy(string what)
    {
        switch (what)
        {
            case "blade": Blade.UpgradeBladePowerUI(); break;
            case "machine": Build.UpgradeMachineUI(0); break;
            case "helper": Helpers.ButtonHelperOne(); break;
            default: Player.OnUpgradeStack(); break;
        }
    }

    /// <summary>
    /// Checks the working object as well as the panel's own record where there is one: the machine
    /// must be active, the helper purchased, and the capacity 13, one above its starting 12.
    /// </summary>
    bool Bought(string what) => what switch
    {
        "blade" => Blade.bladePowerUpgrade.upgradeLevel == 2,
        "machine" => Build.machines[0].unlocked && Build.machines[0].machineObject!.activeSelf,
        "helper" => Helpers.helperOneUpgrade.unlocked && ((AiHelperFullCircuitDelivery)Helpers.helperOneUpgrade.component!).IsPurchased,
        _ => Area.stack.maxCapacity == 13 && Player.stackUpgrade.upgradeCounter == 1,
    };

    void Fund()
    {
        SetCash(5000);
        Area.hud!.manager._capsules = 2;
    }

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_kill_right_after_a_purchase_keeps_its_cost_and_its_effect_together(string what)
    {
        PassSaveDelay();
        Fund();
        // Puts the funds on disk first, so that the kill can endanger nothing but the purchase. No
        // save or flush is requested after Buy.
        Config.OnSave();
        Prefs.Flush();
        Buy(what);
        Kill();
        Assert.True(Bought(what));
        // The stack costs one of the two capsules. The others cost cash from 5000: the blade 500,
        // the machine and the helper 1000 each.
        if (what == "stack") Assert.Equal(1, Area.hud!.manager._capsules);
        else Assert.Equal(what == "blade" ? 4500 : 4000, Wallet);
    }

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_before_saving_is_allowed_is_saved_as_soon_as_it_is(string what)
    {
        Fund();
        Buy(what);
        // The purchase took place too early to be saved, so the hub remembers it and saves once
        // the delay has passed.
        Assert.True(SaveManager.Instance!.PurchasePending);
        PassSaveDelay();
        Kill();
        Assert.True(Bought(what));
    }

    [Fact]
    public void A_kill_before_the_delayed_save_keeps_neither_the_cost_nor_the_effect()
    {
        PassSaveDelay();
        SetCash(1000);
        Config.OnSave();
        Prefs.Flush();
        // The restart begins a new save delay, so the machine bought below is still unsaved at the
        // second kill. The 1000 flushed above must then come back whole, with the machine locked.
        Kill();
        SetCash(1000);
        Build.UpgradeMachineUI(0);
        Kill();
        Assert.False(Build.machines[0].unlocked);
        Assert.Equal(1000, Wallet);
    }
}
