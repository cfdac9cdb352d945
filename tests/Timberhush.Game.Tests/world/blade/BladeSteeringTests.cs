/*
 * Pins down the numbers of the head's steering on a bare rig: step length, bounds, dead zone,
 * fixed height, force mode and which rig listens. Stick input is read after a frame's physics
 * step, so it moves the head one frame later, and the tests allow for that extra frame. The
 * expected values rest on a top speed of 8 units a second, a step of 0.02 s and bounds of 5 either
 * way in x and 3 in z.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Blade;

public class BladeSteeringTests : RigTestBase
{
    [Fact]
    public void Full_stick_right_moves_a_fixed_distance_per_step_and_stops_exactly_on_the_bound()
    {
        // Half a unit from the bound: three full steps reach 4.98 and the fourth has only 0.02
        // left to cover.
        var rig = MakeBareRig(new Vector3(4.5f, BladeController.HeadHeight, 0f));
        rig.EnableControl();
        Stick(1f, 0f);
        Frames(1);   // the stick is read each frame after that frame's physics step
        Assert.Equal(4.5f, Head(rig).position.X, 4);
        var xs = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            Frames(1);
            xs.Add(Head(rig).position.X);
        }
        // 0.16 per step (8 × 0.02) until the last step covers only what is left up to 5
        Assert.Equal(4.66f, xs[0], 3);
        Assert.Equal(4.82f, xs[1], 3);
        Assert.Equal(4.98f, xs[2], 3);
        Assert.Equal(5f, xs[3], 3);
        Assert.Equal(5f, xs[5], 3);
        Assert.Equal(0f, Head(rig).velocity.X, 3);

        // diagonal against the bound: it slides along z only
        Stick(0.7f, 0.7f);
        Frames(1);
        // Read after the new stick is seen but before it steers. The three steps that follow each
        // add 0.7 × 0.16 = 0.112 in z, 0.336 together.
        float z0 = Head(rig).position.Z;
        Frames(3);
        Assert.Equal(5f, Head(rig).position.X, 3);
        Assert.Equal(z0 + 3 * 8f * 0.7f * Step, Head(rig).position.Z, 3);
    }

    /// <summary>
    /// Each axis is handled on its own. In the last case z jumps from -6 to -3 while x, within its
    /// bounds, makes a normal half-stick step of 0.5 × 0.16 = 0.08.
    /// </summary>
    [Theory]
    [InlineData(9f, 0f, 1f, 0f, 5f, 0f)]      // far right, pushed further right: back onto x = 5
    [InlineData(-8f, 7f, 0f, 1f, -5f, 3f)]    // outside two bounds at once
    [InlineData(0f, -6f, 0.5f, 0f, 0.08f, -3f)]
    public void A_head_outside_the_bounds_is_pulled_onto_the_nearest_bound_within_one_step(float x, float z, float sx, float sy, float ex, float ez)
    {
        var rig = MakeBareRig(new Vector3(x, BladeController.HeadHeight, z));
        rig.EnableControl();
        Stick(sx, sy);
        Frames(1);
        Frames(1);
        Assert.Equal(ex, Head(rig).position.X, 3);
        Assert.Equal(ez, Head(rig).position.Z, 3);
    }

    [Fact]
    public void A_stick_held_over_from_the_walk_does_not_steer_until_let_go_and_pushed_again()
    {
        var rig = MakeBareRig(new Vector3(0f, BladeController.HeadHeight, 0f));
        // The stick is pushed and seen for a frame before control is enabled, which is what makes
        // it a held-over one.
        Stick(1f, 0f);
        Frames(1);
        rig.EnableControl();
        Frames(10);
        Assert.Equal(0f, Head(rig).position.X, 4);

        // The centred stick needs a frame of its own; going straight from push to push would never
        // show a release.
        Stick(0f, 0f);
        Frames(1);
        Stick(1f, 0f);
        Frames(3);
        // Of the three frames the first only reads the stick; the other two steer 0.16 each,
        // giving about 0.32.
        Assert.True(Head(rig).position.X > 0.2f, "the new drag did not steer: x " + Head(rig).position.X);
    }

    [Fact]
    public void Within_the_dead_zone_the_head_stops_at_once()
    {
        var rig = MakeBareRig(new Vector3(0f, BladeController.HeadHeight, 0f));
        rig.EnableControl();
        Stick(1f, 0f);
        Frames(2);
        Stick(0.02f, 0.02f);   // 0.0008 ≤ 0.001
        // The first frame still steps with the full stick; the second finds it inside the dead
        // zone and sets the velocity to zero instead of letting it fade.
        Frames(2);
        Assert.Equal(Vector3.Zero, Head(rig).velocity);
        float x = Head(rig).position.X;
        Frames(3);
        Assert.Equal(x, Head(rig).position.X, 4);
    }

    [Fact]
    public void The_head_is_held_at_its_height_and_turns_only_about_the_vertical()
    {
        // Starts with wrong height, gravity and tilt together, and all of them have to be
        // corrected within the first frame.
        var rig = MakeBareRig(new Vector3(0f, 3f, 0f));
        Head(rig).useGravity = true;
        Head(rig).transform.rotation = MathX.Euler(20f, 40f, 10f);
        rig.EnableControl();
        Stick(0.3f, -0.6f);
        for (int i = 0; i < 10; i++)
        {
            // Set anew before each step. Left alone, it would lift the head by 5 × 0.02 = 0.1 a
            // frame.
            Head(rig).velocity = new Vector3(0f, 5f, 0f);   // a knock from below
            Frames(1);
            Assert.Equal(BladeController.HeadHeight, Head(rig).position.Y, 4);
            var e = MathX.ToEuler(Head(rig).rotation);
            Assert.True(MathF.Abs(MathX.DeltaAngle(0f, e.X)) < 0.01f && MathF.Abs(MathX.DeltaAngle(0f, e.Z)) < 0.01f, "tilted: " + e);
        }
        // Levelling removes pitch and roll but must keep the heading the head started with.
        Assert.Equal(40f, MathX.ToEuler(Head(rig).rotation).Y, 1);
    }

    [Fact]
    public void Force_mode_pushes_toward_the_stick_with_at_most_the_largest_force()
    {
        var rig = MakeBareRig(new Vector3(0f, BladeController.HeadHeight, 0f));
        rig.useAccelerationMode = true;
        // Reaching 8 units a second in one step would take 2 × 8 / 0.02 = 800 N, so this limit
        // decides the result.
        rig.maxForce = 20f;
        Head(rig).mass = 2f;
        rig.EnableControl();
        Stick(1f, 0f);
        Frames(2);
        // 20 N on 2 kg for one 0.02 s step: 0.2 units per second, far below the 8 wanted
        Assert.Equal(0.2f, Head(rig).velocity.X, 2);
        Frames(40);   // 10 units/s² reach the top speed in 0.8 s, before the bound
        // Speeding up at 10 units/s² takes 8² / 20 = 3.2 units, which leaves room before the bound
        // at 5.
        Assert.Equal(8f, Head(rig).velocity.X, 1);
    }

    [Fact]
    public void A_parked_rig_ignores_the_stick_and_only_the_seated_rig_has_its_camera_and_driver()
    {
        var parked = MakeBareRig(new Vector3(0f, BladeController.HeadHeight, 0f), name: "Parked");
        var seated = MakeBareRig(new Vector3(0f, BladeController.HeadHeight, 0f), name: "Seated");
        foreach (var r in new[] { parked, seated })
        {
            var cam = new GameObject(r.name + "Cam");
            r.BladeCamera = cam.AddComponent<VirtualCamera>();
            r.Driver = new GameObject(r.name + "Driver");
            // MakeBareRig released control before the camera and driver existed; calling it again
            // puts them in the parked state as well.
            r.DisableControl();
        }
        seated.EnableControl();
        Stick(1f, 0f);
        Frames(6);

        Assert.Equal(0f, Head(parked).position.X, 4);
        // One frame to read the stick and five steps of 0.16 give about 0.8.
        Assert.True(Head(seated).position.X > 0.7f);
        Assert.Equal((10, true, true), (seated.BladeCamera!.Priority, seated.BladeCamera.gameObject.activeSelf, seated.Driver!.activeSelf));
        Assert.Equal((0, false, false), (parked.BladeCamera!.Priority, parked.BladeCamera.gameObject.activeSelf, parked.Driver!.activeSelf));
        Assert.True(seated.IsDriven);
        Assert.False(parked.IsDriven);

        seated.DisableControl();
        // Checked without a frame in between and with the stick still pushed: giving up control
        // stops the head itself.
        Assert.Equal(Vector3.Zero, Head(seated).velocity);
        Assert.False(seated.IsDriven);
    }
}
