/*
 * Plays an area gate from its reveal through payment to opening, and checks what survives a
 * process that dies in between. Scene builds the hub, wallet, HUD, player, camera cut and gate,
 * and ends with the frames in which the hub loads. Tests then change the level or call the gate's
 * enter and leave methods, step time, and read the gate, the wallet and the preferences. Kill
 * followed by another Scene is a relaunch over the same preferences, so what the second scene does
 * not set itself must come from what the first one stored. A second class checks how the gate
 * moves the tutorial on.
 */
using System.Numerics;
using MoneyClass;
using Timberhush.Engine;
using Timberhush.Game.Tests.Core;

namespace Timberhush.Game.Tests.World.Areas;

public class NewAreaTests : CoreTestBase
{
    SaveManager hub = null!;
    Configurations config = null!;
    UIManager ui = null!;
    NewArea gate = null!;
    AiVirtualCamera cut = null!;
    GameObject panel = null!;
    PlayerController pc = null!;

    /// <summary>The game scene's pieces the gate talks to: hub, wallet, HUD level, the level-up panel, a held character, the cut.</summary>
    void Scene(double cash = 1000, int storedLevel = -1)
    {
        // The default of -1 leaves the stored level alone, so a scene built after Kill starts at
        // the level the earlier run saved.
        if (storedLevel >= 0) Prefs.SetInt(UIManager.LevelKey, storedLevel);
        (hub, config) = MakeCore();
        config.CURRENT_CASH = new Money(cash);
        // The sum goes into the preferences as well as the live wallet, so the hub's load in the
        // last lines finds the same amount.
        Prefs.SetString(Configurations.CashKey, JsonUtil.ToJson(new Money(cash)));
        ui = new GameObject("UIManager").AddComponent<UIManager>();
        new GameObject("MoneyFactory").AddComponent<MoneyFactory>().availableMoney = DeliveryRoadPrefabs.MoneyPools();
        panel = new GameObject("LevelUpPanel");
        panel.SetActive(false);

        var player = new GameObject("Player");
        player.tag = "Player";
        pc = player.AddComponent<PlayerController>();
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.PC = pc;
        gm.Player = player;

        var camGo = new GameObject("GateCut");
        // The cut starts hidden, which lets the tests read its active flag as a sign that the
        // reveal is playing.
        camGo.SetActive(false);
        camGo.AddComponent<VirtualCamera>().Priority = 50;
        cut = camGo.AddComponent<AiVirtualCamera>();

        var go = new GameObject("Gate");
        go.transform.position = new Vector3(0f, 0f, 20f);
        // The gate stays inactive until its references and trigger collider are in place, so it
        // wakes with the whole scene wired up.
        go.SetActive(false);
        gate = go.AddComponent<NewArea>();
        gate.virtualCamera = cut;
        gate.revealBlocker = panel;
        gate.locked = new GameObject("Locked");
        gate.unLocked = new GameObject("Unlocked");
        gate.unLocked.SetActive(false);
        gate.door = new GameObject("Door");
        gate.visual = new GameObject("Visual");
        gate.unlockCostText = new GameObject("Due").AddComponent<TextLabel>();
        go.AddComponent<BoxCollider>().isTrigger = true;
        go.SetActive(true);
        host.StepFrames(2);   // the hub's load
    }

    /// <summary>
    /// Steps whole frames of 1/60 s, rounding a part frame up: 4.5 s is 270 frames.
    /// </summary>
    void Seconds(float s) => host.StepFrames((int)MathF.Ceiling(s * 60f));

    /// <summary>
    /// Ends the host without a call to SaveNow and starts an empty one. The fields still point at
    /// objects of the dead host until Scene is called again.
    /// </summary>
    void Kill()
    {
        host.Dispose();
        host = EngineHost.CreateHeadless();
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]   // a player past level 2 at the load is not stranded
    public void A_load_reveals_the_gate_from_level_two_on(int level, bool revealed)
    {
        Scene(storedLevel: level);
        host.StepFrames(1);
        Assert.Equal(revealed, gate.levelReached);
        Assert.Equal(revealed, gate.unLocked!.activeSelf);
        Assert.Equal(revealed, cut.gameObject.activeSelf);
        // The hold on the character is registered under the cut itself, which is what lets it be
        // released without touching other holds.
        Assert.Equal(revealed, pc.IsHeldBy(cut));
        if (!revealed) return;
        // the cut lasts four seconds, then the character walks again
        Seconds(3.9f);
        Assert.False(pc.isEnabled);
        Seconds(0.2f);
        Assert.True(pc.isEnabled);
        Assert.False(cut.gameObject.activeSelf);
        Assert.Equal(1, Prefs.GetInt("levelReached0", 0));
    }

    [Fact]
    public void The_reveal_waits_for_the_level_up_panel_and_a_kill_during_it_reveals_at_the_next_load()
    {
        Scene(storedLevel: 1);
        ui._level = 2;
        // The panel is the gate's reveal blocker: with the level already at 2, its being open is
        // what holds the reveal back for these 30 frames.
        panel.SetActive(true);
        host.StepFrames(30);
        Assert.False(gate.levelReached);
        hub.SaveNow();   // the level is saved; the process dies before the panel closes
        Kill();

        // No level is passed, so the 2 read below comes from the save; the new panel starts closed
        // and nothing blocks the reveal.
        Scene();
        host.StepFrames(1);
        Assert.Equal(2, ui._level);
        Assert.True(gate.levelReached);
        Assert.True(cut.gameObject.activeSelf);
    }

    [Fact]
    public void A_player_inside_pays_twenty_a_second_with_ten_notes_a_second_and_opens_the_gate_at_its_price()
    {
        Scene(cash: 1000, storedLevel: 2);
        Seconds(4.5f);   // the cut
        // Entry is reported by a direct call; the gate stands 20 units away from the player, who
        // does not walk into its trigger.
        gate.PlayerEntered(pc.transform);
        Seconds(10f);
        // Ten seconds at 20 a second is 200, taken from the wallet's 1000 to leave 800; the margin
        // of 5 allows for frame timing.
        Assert.InRange(gate.unlockProgress.ToDouble(), 195, 205);
        Assert.InRange(config.CURRENT_CASH.ToDouble(), 795, 805);
        Assert.InRange(gate.NotesInFlight, 3, 6);   // 0.5 s flights, one every 0.1 s

        // The price of 500 takes 25 s at 20 a second, and 10 + 16 = 26 s passes it by one.
        Seconds(16f);
        Assert.True(gate.isUnlocked);
        // Progress ends on the price itself, although the player stood inside longer than needed:
        // payment must not run past it.
        Assert.Equal(500, gate.unlockProgress.ToDouble(), 3);
        Assert.False(gate.door!.activeSelf);
        Assert.False(gate.GetComponent<Collider>()!.enabled);
        // stored in the hub's one save, with the wallet it was paid from
        Assert.Equal(1, Prefs.GetInt("AreaUnlocked_0", 0));
        // The test has not called SaveNow, so the opening itself must have written the wallet, at
        // about 1000 − 500.
        var storedCash = JsonUtil.FromJson<Money>(Prefs.GetString(Configurations.CashKey, ""))!;
        Assert.InRange(storedCash.ToDouble(), 495, 505);

        // killed before the next save: the gate still opens on the next launch, into the next area
        Kill();
        Scene(cash: 500);
        Assert.True(gate.isUnlocked);
        Assert.Equal(1, gate.currentAreaIndex);
        Assert.False(gate.door!.activeSelf);
        hub.SaveNow();
        Assert.Equal(1, Prefs.GetInt(NewArea.AreaIndexKey, 0));
    }

    [Fact]
    public void Paying_stops_when_the_wallet_runs_dry_and_resumes_on_the_next_entry()
    {
        // With 300 against a price of 500, the money lasts 15 s; the 20 s below run well past
        // that.
        Scene(cash: 300, storedLevel: 2);
        Seconds(4.5f);
        gate.PlayerEntered(pc.transform);
        Seconds(20f);
        Assert.False(gate.isDepositing);
        Assert.InRange(gate.unlockProgress.ToDouble(), 299, 300);
        // The label shows what is still due, 500 − 300 = 200; the part after the point is cut off
        // because the last payment may leave a fraction.
        Assert.Equal("200", gate.unlockCostText!.text.Split('.')[0]);
        Assert.True(config.CURRENT_CASH.ToDouble() >= 0);

        // New cash alone does not restart the payment for a player who stayed inside; it takes a
        // leave and a fresh entry.
        config.AddCash(1000);
        Seconds(1f);
        Assert.InRange(gate.unlockProgress.ToDouble(), 299, 300);
        gate.PlayerLeft();
        gate.PlayerEntered(pc.transform);
        // The remaining 200 takes 10 s, so 11 s is enough to open the gate.
        Seconds(11f);
        Assert.True(gate.isUnlocked);
    }

    [Fact]
    public void Before_the_reveal_standing_inside_pays_nothing()
    {
        Scene(cash: 1000, storedLevel: 1);
        gate.PlayerEntered(pc.transform);
        Seconds(3f);
        Assert.Equal(0, gate.unlockProgress.ToDouble());
        Assert.Equal(1000, config.CURRENT_CASH.ToDouble(), 3);
    }

    [Fact]
    public void The_end_of_the_cut_frees_only_its_own_hold()
    {
        Scene(storedLevel: 1);
        object rigSeat = new();
        // A second owner holds the character before the cut does. The character walks again once
        // both holds are gone, so the end of the cut must leave this one in place.
        pc.DisableController(rigSeat);
        ui._level = 2;
        host.StepFrames(2);
        Assert.True(cut.gameObject.activeSelf);
        Seconds(4.5f);
        Assert.False(cut.gameObject.activeSelf);
        Assert.False(pc.isEnabled);
        pc.EnableController(rigSeat);
        Assert.True(pc.isEnabled);
    }
}

/// <summary>
/// Presets the gate's stored flags instead of playing the reveal and the payment, then starts the
/// tutorial at a given step and reads where it settles.
/// </summary>
public class NewAreaTutorialTests : CoreTestBase
{
    [Theory]
    // tutorial step when the gate is revealed (or opened), whether it is opened, the step after
    [InlineData(5, false, 5)]      // levelled up early: the steps before the gate are kept
    [InlineData(13, false, 13)]
    [InlineData(14, false, 15)]    // the level-up step leads on to the walk to the gate
    [InlineData(15, false, 15)]
    [InlineData(14, true, 16)]     // opened while the tutorial waited for the level-up
    [InlineData(15, true, 16)]
    [InlineData(9, true, 9)]
    public void The_gate_moves_the_tutorial_on_only_from_its_own_steps(int step, bool unlocked, int expected)
    {
        MakeCore();
        var (tutorial, _) = GameTutorial.Build();
        Prefs.SetInt(NewArea.LevelReachedKeyPrefix + "0", 1);
        if (unlocked) Prefs.SetInt(NewArea.UnlockedKeyPrefix + "0", 1);
        var gate = new GameObject("Gate").AddComponent<NewArea>();
        host.StepFrames(2);   // the hub's load
        // The step starts after the gate has loaded its flags, so the gate has to act on a state
        // reached earlier. With the gate open, step 14 ends at 16, passing over the walk to the
        // gate at 15.
        tutorial.ActivateStep(step);
        host.StepFrames(2);
        Assert.Equal(expected, tutorial.currentStepIndex);
        Assert.Equal(unlocked, gate.isUnlocked);
    }
}
