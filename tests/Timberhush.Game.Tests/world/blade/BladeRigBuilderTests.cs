/*
 * Builds the full rig with BladeRigBuilder.Build around a GameManager hub and runs it frame by
 * frame. The usual path is MakeHub, Build, a seat taken through SwitchToMachine or by walking in,
 * then stick input and a look at the head's position. AddHand lengthens the arm on the way. Tests
 * that cross a restart save through the arm first and then carry on with a new hub and rig,
 * loading only after a frame has run. The allocation test depends on its order too: warm up,
 * silence the log, then measure.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Blade;

/// <summary>The scene builder's rig: its start state, the seat, the hinged chain's reach and a save across a restart.</summary>
public class BladeRigBuilderTests : RigTestBase
{
    /// <summary>
    /// Catches NaN and infinity, which a hinge chain that blows up would leave in the position.
    /// </summary>
    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    (GameManager Hub, GameObject Player) MakeHub()
    {
        var hub = new GameObject("Hub").AddComponent<GameManager>();
        var player = new GameObject("Player");
        player.tag = "Player";
        var volume = player.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(0.8f, 2f, 0.8f);
        // Away from the seat, so nobody sits down until a test moves the player. With the box 2
        // high, a centre at y = 1 puts its underside at 0.
        player.transform.position = new Vector3(8f, 1f, 8f);
        hub.Player = player;
        return (hub, player);
    }

    [Fact]
    public void The_rig_starts_parked_in_blade_mode_and_joins_the_hub_at_its_area()
    {
        var (hub, _) = MakeHub();
        var rig = BladeRigBuilder.Build(new BladeRigLayout { area = 2, name = "Rig2" }, hub);
        Frames(2);
        Assert.False(rig.Controller.IsDriven);
        Assert.False(rig.Controller.canControl);
        Assert.Equal((0, false), (rig.Camera.Priority, rig.Camera.gameObject.activeSelf));
        Assert.False(rig.Controller.Driver!.activeSelf);
        Assert.True(rig.Blade.gameObject.activeSelf);
        Assert.False(rig.Blade.innerPart!.activeSelf);   // shown only while driven
        Assert.False(rig.Vacuum.gameObject.activeSelf);
        // Area 2 lands in slot 1: areas count from 1, the hub's arrays from 0.
        Assert.Same(rig.Controller, hub.BC[1]);
        Assert.Same(rig.Arm, hub.BS[1]);
        Assert.Same(rig.SeatTrigger, hub.LumberTrigger[1]);
        Assert.Equal(BladeController.HeadHeight, rig.Head.position.Y, 3);
    }

    [Fact]
    public void Walking_into_the_seat_drives_the_rig_and_leaving_does_not_sit_down_again()
    {
        var (hub, player) = MakeHub();
        var layout = new BladeRigLayout();
        var rig = BladeRigBuilder.Build(layout, hub);
        Frames(2);
        // Raised by half the box's height, so the player stands on the seat's position instead of
        // being sunk into it.
        player.transform.position = layout.seatPosition + new Vector3(0f, 1f, 0f);
        Frames(2);
        Assert.True(rig.Controller.IsDriven);
        Assert.Equal((10, true), (rig.Camera.Priority, rig.Camera.gameObject.activeSelf));
        Assert.True(rig.Blade.innerPart!.activeSelf);
        // Sitting down also moves the player, from the seat's trigger to the seat target.
        Assert.Equal(layout.seatTargetPosition, player.transform.position);

        hub.SwitchToPlayer();
        // Five frames give the seat trigger a chance to fire again, which must not happen after
        // leaving.
        Frames(5);
        Assert.False(rig.Controller.IsDriven);
        Assert.Equal(0, rig.Camera.Priority);
    }

    [Fact]
    public void Every_segment_lengthens_the_reach_and_the_chain_holds_together()
    {
        var (hub, _) = MakeHub();
        var layout = new BladeRigLayout();
        var rig = BladeRigBuilder.Build(layout, hub);
        hub.SwitchToMachine(0);
        Stick(0f, 1f);
        // 3 s of full forward stick, long enough for the arm and not the travel time to limit the
        // head.
        Frames(150);
        float shortReach = rig.Head.position.Z;
        // Pivot plus arm length is the limit of a straight arm; 0.2 allows for some give in the
        // hinges.
        Assert.True(shortReach < layout.pivot.Z + layout.bladeArmLength + 0.2f, "short arm reached " + shortReach);

        rig.Arm.AddHand(2);
        // The stick is still held forward, so the head moves on as soon as the new segments allow
        // it.
        Frames(200);
        float longReach = rig.Head.position.Z;
        Assert.True(longReach > shortReach + 2.5f, "long arm reached " + longReach);

        // sideways and back: every hinge keeps its length, nothing flies off
        Stick(-1f, -0.3f);
        // Checked after each frame, so a failure shows up in the step where it happens.
        for (int i = 0; i < 150; i++)
        {
            Frames(1);
            Assert.True(Finite(rig.Head.position));
        }
        var wrist = rig.Arm.JointToAttach!.position;
        // The hinge to the steered head is compared to one decimal, those between segments more
        // strictly, to two.
        Assert.Equal(layout.bladeArmLength, Vector3.Distance(wrist, rig.Head.position), 1);
        foreach (var hand in rig.Arm.TruckHands)
            Assert.Equal(layout.segmentLength, Vector3.Distance(hand.Arm!.position, hand.ArmPos!.position), 2);
        Assert.Equal(BladeController.HeadHeight, rig.Head.position.Y, 3);
    }

    [Fact]
    public void A_restart_brings_back_the_segments_and_slides_the_head_to_its_saved_place()
    {
        var (hub, _) = MakeHub();
        // Both builds pass null and so get the same layout; the saved place could not be compared
        // across different ones.
        var rig = BladeRigBuilder.Build(null, hub);
        hub.SwitchToMachine(0);
        rig.Arm.AddHand(2);
        Frames(5);
        Stick(0.6f, 1f);
        Frames(60);
        Stick(0f, 0f);
        Frames(5);
        // Read right before OnSave with no frame between, so this is the place the save sees.
        var saved = rig.Head.position;
        rig.Arm.OnSave();

        Restart();
        var (hub2, _) = MakeHub();
        var again = BladeRigBuilder.Build(null, hub2);
        Frames(1);
        again.Arm.OnLoad();
        // These 1.2 s have to cover both adding the segments back and sliding the head.
        Frames(60);
        Assert.Equal(2, again.Arm.TruckHands.Count);
        Assert.False(again.Arm.IsRestoring);
        var p = again.Head.position;
        Assert.True(MathF.Abs(p.X - saved.X) < 0.15f && MathF.Abs(p.Z - saved.Z) < 0.15f, "saved " + saved + ", back at " + p);
    }

    public enum Rest { Restored, Parked, Seated }

    /// <summary>
    /// The head is driven to the edge of its reach (the hinges stretched, the segments swinging), then left with no
    /// input: after a restart's rebuild and slide, parked by leaving the seat, or seated. It stays put for 10 s.
    /// </summary>
    [Theory]
    [InlineData(Rest.Restored)]
    [InlineData(Rest.Parked)]
    [InlineData(Rest.Seated)]
    public void A_head_left_without_input_stays_where_it_came_to_rest(Rest how)
    {
        var (hub, _) = MakeHub();
        var rig = BladeRigBuilder.Build(null, hub);
        hub.SwitchToMachine(0);
        rig.Arm.AddHand(2);
        Frames(5);
        Stick(0.6f, 1f);
        Frames(60);
        Stick(0f, 0f);
        // No frame runs between letting go of the stick and leaving the seat, so the rig is parked
        // while its chain is still in motion.
        if (how == Rest.Parked) hub.SwitchToPlayer();
        if (how == Rest.Restored)
        {
            Frames(5);
            rig.Arm.OnSave();
            Restart();
            var (hub2, _) = MakeHub();
            rig = BladeRigBuilder.Build(null, hub2);
            Frames(1);
            rig.Arm.OnLoad();
            // Waits at most 200 frames, or 4 s. Both conditions are polled, because not restoring
            // with fewer than two segments would not mean the rebuild is done. The asserts below
            // tell a finished wait from one that ran out.
            for (int i = 0; i < 200 && (rig.Arm.IsRestoring || rig.Arm.TruckHands.Count < 2); i++) Frames(1);
            Assert.False(rig.Arm.IsRestoring);
            Assert.Equal(2, rig.Arm.TruckHands.Count);
        }
        // The released stick is read only after this frame's physics step. Without the frame, a
        // last steered step would count as wandering.
        Frames(1);
        var rest = rig.Head.position;
        float worst = 0f;
        for (int i = 0; i < 500; i++)
        {
            Frames(1);
            var d = rig.Head.position - rest;
            // Keeps the largest ground distance, so a head that swings out and comes back still
            // fails.
            worst = MathF.Max(worst, MathF.Sqrt(d.X * d.X + d.Z * d.Z));
        }
        Assert.True(worst < 0.02f, how + ": the head wandered " + worst + " from " + rest);
        Assert.False(rig.Arm.IsSettling);
        Assert.Equal(BladeController.HeadHeight, rig.Head.position.Y, 3);
    }

    [Fact]
    public void The_stick_moved_while_the_chain_comes_to_rest_moves_the_head_in_that_step()
    {
        var (hub, _) = MakeHub();
        var rig = BladeRigBuilder.Build(null, hub);
        hub.SwitchToMachine(0);
        rig.Arm.AddHand(1);
        Frames(5);
        Stick(1f, 0f);
        Frames(20);
        Stick(0f, 0f);
        Frames(3);
        // Makes sure the chain is still settling three frames after the release; otherwise the
        // test would not reach the case it is for.
        Assert.True(rig.Arm.IsSettling);
        float x = rig.Head.position.X;
        Stick(-1f, 0f);
        Frames(2);   // the stick is read in the first frame, the head steered from the second frame's step
        Assert.False(rig.Arm.IsSettling);
        // Only one steered step lies within those two frames, so the 0.1 must be covered in that
        // step. Waiting for the chain to settle first would fail.
        Assert.True(rig.Head.position.X < x - 0.1f, "the head went from " + x + " to " + rig.Head.position.X);
    }

    [Fact]
    public void A_seated_rig_steering_with_either_tool_allocates_nothing_per_frame()
    {
        var (hub, _) = MakeHub();
        var rig = BladeRigBuilder.Build(new BladeRigLayout(), hub);
        Frames(5);
        hub.SwitchToMachine(0);
        Pointer(true);
        // Feeds the stick two waves of different pace, so the direction keeps changing and the
        // steering never idles.
        void Steer(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Stick(MathF.Sin(i * 0.05f), MathF.Cos(i * 0.07f));
                Frames(1);
            }
        }
        // Runs both tools before measuring, so that one-time costs such as compiling methods or
        // growing lists are already paid.
        Steer(200);
        hub.VaccumOn();
        Steer(200);
        hub.BladeOn();
        Steer(50);
        // Captured or printed log text would count as allocation on this thread.
        StopCapturingLog();
        Log.WriteToConsole = false;

        foreach (bool vacuum in new[] { false, true })
        {
            if (vacuum) hub.VaccumOn();
            // Absorbs what the tool change itself may allocate before the count starts.
            Steer(5);
            // A running total for this thread that a garbage collection does not lower, so the
            // difference is what the 200 frames allocated here.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Steer(200);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(allocated == 0, (vacuum ? "vacuum" : "blade") + " mode allocated " + allocated + " bytes in 200 frames");
        }
        // Guards against an empty pass: zero bytes would prove nothing if the rig had stopped
        // being driven or the vacuum were off.
        Assert.True(rig.Controller.IsDriven);
        Assert.True(VacuumOf(rig.Controller).vacuumEnabled);
    }
}
