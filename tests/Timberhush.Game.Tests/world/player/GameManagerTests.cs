/*
 * Follows control as GameManager passes it between the walking character and the rigs:
 * SwitchToMachine gives one rig the camera and the tools, and SwitchToPlayer gives them back.
 * Tests start from TwoRigs, which builds the ground, two rigs and the player, then records the
 * hub's static events as text. They compare that record with camera priorities, active flags and
 * the rigs' own state.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Player;

public class GameManagerTests : PlayerTestBase
{
    /// <summary>
    /// Keeps the events in the order they were raised; xUnit creates a new instance for each test,
    /// so the list starts empty.
    /// </summary>
    readonly List<string> events = new();

    (GameManager Hub, Rig[] Rigs) TwoRigs()
    {
        Ground();
        var rigs = new[] { MakeRig("Rig0", new Vector3(-10f, 0f, 10f)), MakeRig("Rig1", new Vector3(10f, 0f, 10f)) };
        var hub = MakePlayer(new BladeController?[] { rigs[0].Controller, rigs[1].Controller },
            new GameObject?[] { rigs[0].Seat, rigs[1].Seat });
        // Subscribing after the hub is built keeps anything raised during setup out of the record.
        GameManager.bladeSpinAllow += on => events.Add("spin " + on);
        GameManager.MachineActive += (area, vacuum) => events.Add("machine " + area + " " + vacuum);
        GameManager.PlayerActive += () => events.Add("player");
        return (hub, rigs);
    }

    /// <summary>
    /// Gives null when there is no current camera rig, so a test fails on its assertion and not on
    /// an exception here.
    /// </summary>
    static VirtualCamera? Live()
    {
        var rig = CameraRig.Current;
        return rig?.LiveCamera;
    }

    [Fact]
    public void TakingASeatHandsControlToThatRigAlone()
    {
        var (hub, rigs) = TwoRigs();
        var pc = hub.PC!;
        host.StepFrames(1);
        Assert.Same(pc.PlayerCamera, Live());

        hub.SwitchToMachine(1);
        host.StepFrames(1);

        Assert.True(GameManager.isIn);
        Assert.Equal(1, hub.currentArea);
        Assert.Same(rigs[1].Controller, GameManager.DrivenRig);
        Assert.True(GameManager.IsDriven(rigs[1].Controller));
        Assert.False(GameManager.IsDriven(rigs[0].Controller));
        // The order is part of the check: spin is allowed before the seat is announced. The last
        // value is the rig's vacuum mode, False until VaccumOn is called.
        Assert.Equal(new[] { "spin True", "machine 1 False" }, events);
        // A driven rig has priority 10 and both other cameras drop to 0, so no tie can decide
        // which one is live.
        Assert.Equal(10, rigs[1].Camera.Priority);
        Assert.Equal(0, rigs[0].Camera.Priority);
        Assert.Equal(0, pc.PlayerCamera!.Priority);
        Assert.Same(rigs[1].Camera, Live());
        Assert.False(hub.Player!.activeSelf);
        Assert.False(pc.isEnabled);
        Assert.All(hub.LumberTrigger, t => Assert.False(t!.activeSelf));
        // The player object is inactive while seated, so the audio listener follows the blade
        // instead.
        Assert.Same(rigs[1].Controller.bladeRb!.transform, hub.audioListener!.target);
    }

    [Fact]
    public void LeavingParksEveryRigAndGivesTheCharacterBack()
    {
        var (hub, rigs) = TwoRigs();
        hub.SwitchToMachine(0);
        host.StepFrames(1);
        // Drops the events of taking the seat, so that the list compared below holds only those of
        // leaving.
        events.Clear();

        hub.SwitchToPlayer();
        host.StepFrames(1);

        Assert.False(GameManager.isIn);
        Assert.Null(GameManager.DrivenRig);
        Assert.Equal(new[] { "spin False", "player" }, events);
        Assert.All(rigs, r => Assert.Equal(0, r.Camera.Priority));
        Assert.All(rigs, r => Assert.False(r.Controller.IsDriven));
        // Priority 1 is enough for the walking camera because leaving puts each rig back to 0.
        Assert.Equal(1, hub.PC!.PlayerCamera!.Priority);
        Assert.Same(hub.PC.PlayerCamera, Live());
        Assert.True(hub.Player!.activeSelf);
        Assert.True(hub.PC.isEnabled);
        Assert.All(hub.LumberTrigger, t => Assert.True(t!.activeSelf));
        Assert.Same(hub.Player.transform, hub.audioListener!.target);
    }

    [Fact]
    public void OnlyTheDrivenRigCutsAndSucks()
    {
        var (hub, rigs) = TwoRigs();
        hub.SwitchToMachine(0);
        hub.VaccumOn();
        // The second seat is taken without leaving the first, so the switch itself has to stop rig
        // 0 and its vacuum. The mouse button is then held so that the driven rig's cracker arms.
        hub.SwitchToMachine(1);
        hub.VaccumOn();
        Input.FeedMouseButton(0, true);
        host.StepFrames(3);

        Assert.False(rigs[0].Controller.IsDriven);
        Assert.Equal(0, rigs[0].Camera.Priority);
        Assert.False(rigs[0].Cracker.Armed);
        Assert.True(rigs[1].Cracker.Armed);
        Assert.False(rigs[0].Vacuum.vacuumEnabled);
        Assert.True(rigs[1].Vacuum.vacuumEnabled);

        hub.SwitchToPlayer();
        host.StepFrames(2);
        Assert.All(rigs, r => Assert.False(r.Cracker.Armed));
        Assert.All(rigs, r => Assert.False(r.Vacuum.vacuumEnabled));
        // Input is fed through a static call, so the button is let go rather than left pressed
        // after the test.
        Input.FeedMouseButton(0, false);
    }

    [Fact]
    public void ModeButtonsActOnTheRigLastEnteredAndItsModeIsReplayedOnTheNextSeat()
    {
        var (hub, rigs) = TwoRigs();
        hub.SwitchToMachine(1);
        hub.VaccumOn();
        Assert.True(rigs[1].Controller.controllingVacuum);
        Assert.False(rigs[0].Controller.controllingVacuum);
        hub.SwitchToPlayer();
        events.Clear();

        hub.SwitchToMachine(1);
        // The mode outlasts the seat: entering again reports True without another VaccumOn.
        Assert.Contains("machine 1 True", events);

        hub.BladeOn();
        Assert.False(rigs[1].Controller.controllingVacuum);
    }

    [Fact]
    public void TheCharacterIsParkedAtTheSeatWhileHiddenAndShownThereOnLeaving()
    {
        var (hub, _) = TwoRigs();
        var seat = new GameObject("TargetPos");
        seat.transform.position = new Vector3(4f, 1f, -2f);
        seat.transform.rotation = MathX.Euler(0f, 90f, 0f);

        hub.SwitchToMachine(0);
        // The pose is set while the player object is inactive, and must still hold five frames
        // later when it is shown again.
        hub.SetPlayerPositionRotation(seat.transform);
        host.StepFrames(5);
        hub.SwitchToPlayer();
        host.StepFrames(1);

        var p = hub.Player!.transform.position;
        Assert.Equal(4f, p.X, 2);
        Assert.Equal(-2f, p.Z, 2);
        Assert.True(MathX.Angle(seat.transform.rotation, hub.Player.transform.rotation) < 0.5f);
    }

    /// <summary>
    /// These are the values just outside the valid indexes 0 and 1; a refusal raises no event and
    /// leaves the character walking.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void ASeatWithoutARigIsRefused(int area)
    {
        var (hub, _) = TwoRigs();

        hub.SwitchToMachine(area);

        Assert.False(GameManager.isIn);
        Assert.Empty(events);
        Assert.True(hub.PC!.isEnabled);
    }

    [Fact]
    public void LeavingStopsTheToolSoundsAndAsksForTheTutorialsStepFour()
    {
        var (hub, _) = TwoRigs();
        var tutorial = new GameObject("Tutorial").AddComponent<TutorialManager>();
        // Six steps, so that index 4, the one leaving asks for, exists.
        tutorial.steps = new TutorialManager.TutorialStep[6];
        for (int i = 0; i < tutorial.steps.Length; i++) tutorial.steps[i] = new TutorialManager.TutorialStep();
        var sound = new GameObject("Sound").AddComponent<SoundManager>();
        SoundLibrary.Wire(sound);
        host.StepFrames(1);
        hub.SwitchToMachine(0);
        // The test starts the loop itself and confirms it, so that the False after leaving is a
        // real change.
        sound.PlayLoopSound(GameManager.ChainsawSound);
        Assert.True(sound.isLooping);

        hub.SwitchToPlayer();

        Assert.Equal(4, tutorial.currentStepIndex);
        Assert.False(sound.isLooping);
    }

    [Fact]
    public void WalkingIntoASeatTakesItsRigAndLeavingReturnsTheCharacterBesideIt()
    {
        var (hub, rigs) = TwoRigs();
        var seat = rigs[1].Seat;
        seat.transform.position = new Vector3(0f, 1f, 5f);
        var zone = seat.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.size = new Vector3(2f, 2f, 2f);
        var park = new GameObject("TargetPos");
        park.transform.position = new Vector3(3f, 1f, 5f);
        var machine = seat.AddComponent<LumberMachine>();
        // Area counts from 1 and the hub's currentArea from 0, so Area 2 takes the rig at index 1.
        machine.Area = 2;
        machine.TargetPos = park.transform;

        Stick(0f, 1f);
        // Walks forward until the trigger seats the player; the limit of 120 frames turns a missed
        // trigger into a failed assertion instead of an endless loop.
        for (int i = 0; i < 120 && !GameManager.isIn; i++) host.StepFrames(1);
        Stick(0f, 0f);

        Assert.True(GameManager.isIn);
        Assert.Equal(1, hub.currentArea);
        Assert.Same(rigs[1].Controller, GameManager.DrivenRig);
        host.StepFrames(2);
        Assert.Same(rigs[1].Camera, Live());

        hub.SwitchToPlayer();
        // The parking place at x = 3 lies outside the 2-unit zone around x = 0, so in 30 frames
        // the character must not be seated again; a second seat would add events to the list
        // below.
        host.StepFrames(30);

        Assert.False(GameManager.isIn);
        Assert.Same(hub.PC!.PlayerCamera, Live());
        Assert.Equal(3f, hub.Player!.transform.position.X, 2);
        Assert.Equal(new[] { "spin True", "machine 1 False", "spin False", "player" }, events);
    }
}
