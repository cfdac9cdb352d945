/*
 * Plays the game scene with its two areas: the state of a new game, a hired helper carrying logs,
 * and the gate to the second area being revealed, paid for and kept after a restart. The tests
 * step two frames before they look anything up. `QuitAndRestart` replaces the host over the same
 * preference store, so scene objects have to be fetched again afterwards, and what should survive
 * must have been saved before the quit.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.Scenes;

[Trait("Category", "EndToEnd")]
public class BothAreasSceneTests : GameSceneTestBase
{
    /// <summary>
    /// `Single` throws when no helper or more than one has the key, so each lookup also checks that
    /// the save key is unique.
    /// </summary>
    static AiHelperFullCircuitDelivery Worker(string name) => EngineObject.FindObjectsOfType<AiHelperFullCircuitDelivery>().Single(h => h.saveKey == name);
    static AiHelperStorageDelivery Shuttle(string name) => EngineObject.FindObjectsOfType<AiHelperStorageDelivery>().Single(h => h.saveKey == name);

    void Fill(StorageBase s, int n, LogState state = LogState.WoodLog)
    {
        // Each store must succeed; a refused log fails the test here instead of upsetting the
        // counts later.
        for (int i = 0; i < n; i++) Assert.True(s.StoreLog(Area.bricks.ProvideRawLog(0, state), null, 0, true));
    }

    [Fact]
    public void A_new_game_has_both_areas_with_their_own_keys_a_locked_gate_and_four_idle_helpers()
    {
        host.StepFrames(2);
        var second = SecondArea.Find()!;
        Assert.NotNull(second);
        Assert.Equal(SecondAreaLayout.RawKey, second.rig.Storage.DeliverKey);
        Assert.Equal(SecondAreaLayout.DeliveryKey, second.road.Storage.DeliverKey);
        // The hub's controllers and the configuration's level tables are both indexed by area, so
        // the second area must occupy the same index in each.
        Assert.Same(second.rig.Controller, Area.hub.BC[SecondAreaLayout.Area]);
        Assert.Equal(2, Area.hub.areaStartPoints.Length);
        Assert.Equal(SecondAreaLayout.LevelTable(0).Name, Config.stoneInLevels[SecondAreaLayout.Area].Name);
        Assert.False(second.gate.levelReached);
        Assert.True(second.gate.door!.activeSelf);

        var helpers = EngineObject.FindObjectsOfType<PlayerStack>().OfType<IHelper>().ToList();
        Assert.Equal(4, helpers.Count);
        Run(3f);
        var worker = Worker("Helper1");
        // Three seconds of play must not wake a helper that has not been bought: it stays hidden
        // and unpurchased.
        Assert.False(worker.IsPurchased);
        Assert.False(worker.visual!.activeSelf);
        Assert.False(Shuttle("Shuttle2").Working);
    }

    [Fact]
    public void A_hired_worker_walks_round_the_machines_and_carries_both_routes_of_its_area()
    {
        host.StepFrames(2);
        var worker = Worker("Helper1");
        worker.Purchase();
        // Stocks the start of both routes: six raw logs at the rig, and five debarked ones at the
        // machine's output for delivery.
        Fill(Area.rig.Storage, 6);
        Fill(Area.machine.output, 5, LogState.WoodDebarked);
        int before = StorageBase.CountAll();

        float walked = 0f;
        var last = worker.transform.position;
        bool inside = false;
        // Steps frame by frame, at most 3600 times, because the position has to be sampled after
        // each step. It ends early once the rig is empty and five logs have reached the road
        // storage or a truck; on a timeout the assertions below report what is missing.
        for (int i = 0; i < 60 * 60 && (Area.rig.Storage.LogCount > 0 || Area.road.Storage.LogCount + TruckLoad() < 5); i++)
        {
            host.StepFrames(1);
            var p = worker.transform.position;
            walked += Vector3.Distance(p, last);
            last = p;
            // never through the belt or a pallet
            inside |= InsideAnyObstacle(p);
        }
        Assert.False(inside);
        Assert.True(walked > 10f);
        Assert.True(Area.road.Storage.LogCount + TruckLoad() >= 5, "delivery got " + Area.road.Storage.LogCount);
        Assert.Equal(0, Area.rig.Storage.LogCount);
        // The delivery key must be empty exactly when the worker carries nothing; a leftover key
        // or an unlabelled load fails either way.
        Assert.Equal(worker.LogCount == 0, worker.DeliverKey == "");
        // Logs may move but not appear or vanish: the total stored at the start must equal what is
        // now in storages, on belts and on trucks.
        Assert.Equal(before, StorageBase.CountAll() + BeltLedger.CountOnBelts() + TruckLoad());
    }

    int TruckLoad()
    {
        int n = 0;
        foreach (var t in EngineObject.FindObjectsOfType<Truck>()) n += t.CurrentLogs;
        return n;
    }

    static bool InsideAnyObstacle(Vector3 p)
    {
        foreach (var o in EngineObject.FindObjectsOfType<NavMeshObstacle>())
        {
            // The point is lifted to the obstacle's centre height and turned into its local space,
            // so rotation is handled and only the ground plan counts. The 0.05 margin allows
            // grazing an edge: for a width of 2, a local X of 0.97 is outside and 0.90 inside.
            var local = o.transform.InverseTransformPoint(new Vector3(p.X, o.transform.position.Y + o.center.Y, p.Z)) - o.center;
            var half = o.size * 0.5f;
            if (MathF.Abs(local.X) < half.X - 0.05f && MathF.Abs(local.Z) < half.Z - 0.05f) return true;
        }
        return false;
    }

    [Fact]
    public void A_player_past_level_two_finds_the_gate_revealed_pays_into_it_and_starts_in_the_second_area_after_a_restart()
    {
        host.StepFrames(2);
        // The level is written and saved first, so the restarted game loads it and reveals the
        // gate by itself.
        Area.hud!.manager._level = 3;
        Area.hud.manager.OnSave();
        QuitAndRestart();
        Config.AddCash(2000);
        Run(0.1f);
        var gate = SecondArea.Find()!.gate;
        Assert.True(gate.levelReached);
        Assert.True(Area.hub.PC!.IsHeld);   // the cut
        // the tutorial comes to the level-up step with the gate already revealed: it moves on to the gate
        Tutorial.ActivateStep(NewArea.LevelUpTutorialStep);
        Run(0.1f);
        Assert.Equal(SecondAreaTutorial.GateStep, Tutorial.currentStepIndex);
        // The cut holds the player at 0.1 s and must have let go by 4.6 s after the cash was
        // added; only then can the player pay.
        Run(4.4f);
        Assert.False(Area.hub.PC.IsHeld);

        Area.hub.PC.characterController!.Teleport(gate.transform.position + new Vector3(0.8f, PlayerBuilder.HeightAboveGround, 0f));
        // Payment goes in over time while the player stands by the gate, so the test waits instead
        // of expecting an instant unlock.
        Run(27f);
        Assert.True(gate.isUnlocked, "paid " + gate.unlockProgress + " depositing " + gate.isDepositing);
        Assert.Same(gate.transform, Tutorial.steps[SecondAreaTutorial.GateStep].target);
        // through the open gate into the new area: the tutorial's last walk is done
        var zone = Tutorial.steps[SecondAreaTutorial.NewAreaStep].target!;
        Assert.Equal(SecondAreaTutorial.NewAreaStep, Tutorial.currentStepIndex);
        Area.hub.PC.characterController!.Teleport(zone.position + new Vector3(0f, PlayerBuilder.HeightAboveGround, 0f));
        Run(0.5f);
        Assert.True(Tutorial.steps[SecondAreaTutorial.NewAreaStep].isComplete);
        Run(2.5f);   // saves are let through
        QuitAndRestart();
        Run(0.5f);
        Assert.True(SecondArea.Find()!.gate.isUnlocked);
        // Being placed inside the second yard shows that the player's area was restored as well as
        // the open gate.
        Assert.InRange(Area.hub.Player!.transform.position.X, SecondAreaLayout.YardMin.X, SecondAreaLayout.YardMax.X);
    }

    [Fact]
    public void An_opened_gate_shows_no_amount_due_also_after_a_restart()
    {
        host.StepFrames(2);
        var gate = SecondArea.Find()!.gate;
        var due = gate.unlockCostText!;
        Assert.True(due.gameObject.activeInHierarchy, "the shut gate shows its price");
        // Opens the gate directly, without payment. The price label must disappear both here and
        // when a gate is loaded already open, which are two separate paths.
        gate.UnlockArea();
        Assert.False(due.gameObject.activeInHierarchy, "the open gate still shows " + due.text);
        Run(2.5f);   // saves are let through
        QuitAndRestart();
        Run(0.5f);
        // The earlier `gate` belongs to the disposed host, so the reloaded one is looked up
        // afresh.
        var again = SecondArea.Find()!.gate;
        Assert.True(again.isUnlocked);
        Assert.False(again.unlockCostText!.gameObject.activeInHierarchy, "the reloaded open gate shows " + again.unlockCostText.text);
    }
}
