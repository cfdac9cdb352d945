using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.Scenes;

/// <summary>
/// The first area played end to end in the real game scene with simulated input: seat, cut, vacuum, leave,
/// carry through the machine to the delivery storage, sell a truck load, collect the pile; then a quit and
/// a restart over the same store.
/// </summary>
[Trait("Category", "EndToEnd")]
public class PlayThroughTests : PlayThroughTestBase
{
    // waypoints off every storage's trigger and round the belt
    static readonly Vector3 BelowBelt = new(-3f, 0f, -13.2f), South = new(5f, 0f, -14.5f);

    [Fact]
    public void A_new_player_cuts_sucks_processes_sells_and_collects_and_a_restart_brings_the_area_back()
    {
        host.StepFrames(1);
        Run(SaveManager.SaveDelaySeconds + 0.1f);
        var a = Area;
        float startCash = Wallet;
        var paid = new List<float>();
        a.road.Trucks.LoadPaid += (_, cash) => paid.Add(cash);
        Assert.Equal(0, Tutorial.currentStepIndex);

        // walk to the rig: the walk step completes and the cut step starts
        SitDown();
        Assert.True(a.rig.Controller.IsDriven);
        Assert.Equal(BladeController.DrivenCameraPriority, a.rig.Camera.Priority);
        Assert.True(a.hub.PC!.PlayerCamera!.Priority < a.rig.Camera.Priority);
        Assert.True(Tutorial.CheckIfStepIsComplete(0));

        CutLine(0);
        Assert.True(Tutorial.CheckIfStepIsComplete(1));
        Assert.Equal(FirstAreaTutorial.VacuumStep, Tutorial.currentStepIndex);
        Assert.False(a.hud!.getUpButton.interactable);

        // the vacuum button is shown for its step; a click switches the tool
        Assert.True(a.hud.vacuumButton.gameObject.activeInHierarchy);
        Click(a.hud.vacuumButton);
        Assert.True(a.rig.Controller.controllingVacuum);
        Assert.True(Tutorial.CheckIfStepIsComplete(FirstAreaTutorial.VacuumStep));

        VacuumBricks();
        Assert.Equal(FirstAreaTutorial.LeaveStep, Tutorial.currentStepIndex);
        int sucked = a.rig.Storage.LogCount;
        Assert.True(sucked >= 20, "only " + sucked + " logs sucked");

        Click(a.hud.getUpButton);
        Assert.False(GameManager.isIn);
        Assert.True(Tutorial.CheckIfStepIsComplete(FirstAreaTutorial.LeaveStep));
        Assert.Equal(FirstAreaTutorial.PickupStep, Tutorial.currentStepIndex);
        Assert.Equal(1, a.hub.PC.PlayerCamera.Priority);
        Assert.Equal(BladeController.ParkedCameraPriority, a.rig.Camera.Priority);

        // two loads through the machine to the delivery storage fill the first truck
        for (int trip = 0; trip < 2; trip++)
        {
            Visit(a.rig.Storage, () => a.stack.LogCount == a.stack.maxCapacity, "a load from the rig");
            if (trip == 0)
            {
                // the delivery step leads through the machine first
                Assert.Equal(FirstAreaTutorial.DeliveryStep, Tutorial.currentStepIndex);
                Run(0.1f);
                Assert.Same(a.machine.input.transform, Tutorial.steps[FirstAreaTutorial.DeliveryStep].target);
            }
            Assert.Equal(FirstAreaLayout.RawKey, a.stack.DeliverKey);
            Visit(a.machine.input, () => !a.stack.HasLogs(), "the machine's input");
        }
        for (int trip = 0; trip < 2; trip++)
        {
            if (trip == 0) WalkTo(BelowBelt);
            WalkTo(South);
            RunUntil(() => a.machine.output.LogCount >= a.stack.maxCapacity, 40f, "a load's worth at the machine's output");
            Visit(a.machine.output, () => a.stack.LogCount == a.stack.maxCapacity, "a load of debarked logs");
            Assert.Equal(FirstAreaLayout.DeliveryKey, a.stack.DeliverKey);
            if (trip == 0)
            {
                Run(0.1f);
                Assert.Same(a.road.Storage.transform, Tutorial.steps[FirstAreaTutorial.DeliveryStep].target);
                Assert.Equal("Bring the logs to the delivery stand", Tutorial.instructionText!.text);
            }
            Visit(a.road.Storage, () => !a.stack.HasLogs(), "the delivery storage");
        }
        Assert.Equal(FirstAreaTutorial.CashStep, Tutorial.currentStepIndex);

        // the first truck leaves full and pays onto the pile; the player collects it all
        RunUntil(() => paid.Count > 0 && a.road.Pile.OwedNotes == 0, 30f, "the first load's pay");
        Assert.True(paid[0] > 0f);
        Visit(a.road.Pile, () => a.road.Pile.LogCount == 0 && a.road.Icons.OwedValue == 0f, "the collected pile", 30f);
        Run(1.5f);
        Assert.Equal(startCash + paid.Sum(), Wallet, 2);
        for (int step = 0; step <= FirstAreaTutorial.CashStep; step++) Assert.True(Tutorial.CheckIfStepIsComplete(step), "step " + step);

        // let the road settle, then stop the game and start it again over the same store
        WalkTo(BelowBelt);
        RunUntil(() => a.machine.machine.LogsOnBelt == 0 && !a.machine.machine.IsRunning, 40f, "the machine to finish");
        var before = Snapshot();
        QuitAndRestart();
        var b = Area;
        RunUntil(() => !b.rig.Arm.IsRestoring, 10f, "the arm's rebuild");
        var headBack = b.rig.Head.transform.position;
        Run(1f);
        var after = Snapshot();
        Assert.Equal(before.Storages, after.Storages);
        Assert.Equal(before.Trees, after.Trees);
        Assert.Equal(before.Segments, after.Segments);
        Assert.True(Flat(before.Head - headBack) < 0.3f, "head " + before.Head + " came back at " + headBack);
        Assert.True(Flat(after.Head - headBack) < 0.05f, "head came back at " + headBack + " and then drifted to " + after.Head);
        Assert.Equal(before.Cash, after.Cash, 2);
        Assert.Equal(before.TruckLogs, after.TruckLogs);
        Assert.True(Tutorial.CheckIfStepIsComplete(FirstAreaTutorial.CashStep));
        Assert.Equal(0, StandingIn(0));
        Assert.True(Errors() == 0, ErrorText());
    }

    /// <summary>Walks into <paramref name="storage"/>'s trigger, waits until <paramref name="done"/>, then steps out.</summary>
    void Visit(StorageBase storage, Func<bool> done, string what, float maxSeconds = 20f)
    {
        var at = storage.transform.position;
        WalkTo(at, 0.4f);
        RunUntil(done, maxSeconds, what + " (stack " + Area.stack.LogCount + " " + Area.stack.DeliverKey + ", storage " + storage.LogCount + ", player " + PlayerTransform.position + ")");
    }

    sealed record AreaState(string Storages, string Trees, int Segments, Vector3 Head, float Cash, int TruckLogs);

    AreaState Snapshot()
    {
        var a = Area;
        string Of(StorageBase s) => s.saveKey + ":" + s.LogCount + "[" + string.Join(",", s.StoredLogStates) + "]" + s.DeliverKey;
        var storages = string.Join(" ", new StorageBase[] { a.rig.Storage, a.stack, a.machine.input, a.machine.output, a.road.Storage }.Select(Of));
        var trees = new List<string>();
        foreach (var t in a.stones.activeStonesList)
        {
            var line = t.GetComponent<StoneParentController>()!;
            for (int i = 0; i < line.childrenPos.Length; i++)
            {
                var tree = line.childrenPos[i].GetComponentInChildren<StoneSystem>();
                if (tree != null && !tree.isDone) trees.Add(line.lineNumber + "/" + i + "=" + tree.currentChildIndex);
            }
        }
        var truck = a.road.Trucks.activeTruck;
        return new AreaState(storages, string.Join(" ", trees), a.rig.Arm.TruckHands.Count, a.rig.Head.transform.position,
            Wallet, truck != null ? truck.CurrentLogs : -1);
    }
}
