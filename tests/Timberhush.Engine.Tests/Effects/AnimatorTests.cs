/*
 * Checks an Animator driven by a controller of named clips: which clip plays, when clips report
 * their end, and how root motion and IK reach other components. Make gives each animator the
 * shared controller, tests set parameters, and RunFor advances time in fixed steps so that clip
 * lengths can be counted out exactly.
 */
using System.Numerics;

namespace Timberhush.Engine.Tests.Effects;

public class AnimatorTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    /// <summary>
    /// The bool Run picks the clip Run when true and Idle when false. The trigger Up plays LevelUp,
    /// which does not loop, so the clip chosen by the bool follows it.
    /// </summary>
    readonly AnimatorController controller = new AnimatorController("player")
        .AddClip("Idle", 2f, loop: true)
        .AddClip("Run", 0.8f, loop: true, motionSpeed: 3f)
        .AddClip("LevelUp", 1f)
        .BindBool("Run", "Run", "Idle")
        .BindTrigger("Up", "LevelUp");

    public void Dispose() => host.Dispose();

    Animator Make(GameObject? go = null)
    {
        var a = (go ?? new GameObject("hero")).AddComponent<Animator>();
        a.controller = controller;
        return a;
    }

    [Fact]
    public void Clip_end_listener_fires_after_the_clip_length_then_the_bool_picked_clip_plays()
    {
        var a = Make();
        int ends = 0;
        a.AddClipEndListener("LevelUp", () => ends++);
        a.SetBool("Run", true);
        a.SetTrigger("Up");
        // The trigger takes effect at once, before a frame is stepped, and wins over the bool that
        // was set first.
        Assert.Equal("LevelUp", a.currentClip);
        host.RunFor(0.9f, 0.1f);
        Assert.Equal(0, ends);
        // 1.1 s have now passed, beyond the 1 s clip, so its end has been reported once and Run
        // has taken over.
        host.RunFor(0.2f, 0.1f);
        Assert.Equal(1, ends);
        Assert.Equal("Run", a.currentClip);
        host.RunFor(2f, 0.1f);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Looping_clip_ends_each_cycle_and_speed_scales_time()
    {
        var a = Make();
        a.speed = 2f;
        int ends = 0;
        a.AddClipEndListener("Idle", () => ends++);
        // At double speed 2.05 s advance the clip by 4.1 s, which completes two cycles of the 2 s
        // Idle clip. The extra 0.05 s keeps the second end clear of rounding.
        host.RunFor(2.05f, 0.05f);
        Assert.Equal(2, ends);
        Assert.Equal("Idle", a.currentClip);
        a.enabled = false;
        host.RunFor(2f, 0.05f);
        Assert.Equal(2, ends);
    }

    /// <summary>
    /// Takes root motion by adding it up without moving the object, so a test can tell motion that
    /// was handed over from motion that was applied.
    /// </summary>
    sealed class Mover : Behaviour, IAnimatorMoveHandler, IAnimatorIKHandler
    {
        public Vector3 total;
        public Transform? foot;
        public void OnAnimatorMove() => total += GetComponent<Animator>()!.deltaPosition;
        public void OnAnimatorIK(int layer)
        {
            var a = GetComponent<Animator>()!;
            a.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 1f);
            // foot must be set before a frame is stepped, because it is read here without a null
            // check.
            a.SetIKPosition(AvatarIKGoal.LeftFoot, foot!.position);
        }
    }

    [Fact]
    public void Root_motion_moves_the_object_unless_a_move_handler_takes_it()
    {
        var a = Make();
        a.applyRootMotion = true;
        a.transform.rotation = MathX.Euler(0, 90, 0); // facing +X
        a.SetBool("Run", true);
        host.RunFor(1f, 0.1f);
        // Run moves 3 units per second along the object's forward direction, so one second gives X
        // = 3 and the last 0.1 s frame gives 0.3.
        Assert.Equal(3f, a.transform.position.X, 3);
        Assert.Equal(0.3f, a.deltaPosition.Length(), 4);
        a.SetBool("Run", false);
        // Idle was added without a motion speed, so the frame after the switch reports no
        // movement.
        host.StepFrames(1, 0.1f);
        Assert.Equal(Vector3.Zero, a.deltaPosition);

        var go = new GameObject("walker");
        var b = Make(go);
        var mover = go.AddComponent<Mover>();
        mover.foot = new GameObject("target").transform;
        mover.foot.position = new Vector3(1, 0, 2);
        b.applyRootMotion = true;
        b.SetBool("Run", true);
        host.RunFor(1f, 0.1f);
        // The handler on the same object received the movement, so the walker stays at the origin
        // while the 3 units appear in mover.total, along Z because it was not turned.
        Assert.Equal(Vector3.Zero, go.transform.position);
        Assert.Equal(3f, mover.total.Z, 3);
        Assert.Equal(new Vector3(1, 0, 2), b.GetIKPosition(AvatarIKGoal.LeftFoot));
        Assert.Equal(1f, b.GetIKPositionWeight(AvatarIKGoal.LeftFoot));
    }

    [Fact]
    public void Parameters_read_back_and_unbound_triggers_wait_until_reset()
    {
        var a = Make();
        a.SetFloat("Speed", 0.5f);
        a.SetInteger("Level", 3);
        // The controller binds nothing to Wave, so no clip uses the trigger up and it stays set
        // until ResetTrigger.
        a.SetTrigger("Wave");
        Assert.Equal(0.5f, a.GetFloat("Speed"));
        Assert.Equal(3, a.GetInteger("Level"));
        Assert.False(a.GetBool("Missing"));
        Assert.True(a.IsTriggerSet("Wave"));
        a.ResetTrigger("Wave");
        Assert.False(a.IsTriggerSet("Wave"));
    }
}
