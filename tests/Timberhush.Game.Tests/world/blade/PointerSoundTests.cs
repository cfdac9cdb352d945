using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Blade;

/// <summary>The tool sound follows the pointer once per press and release, whatever the frame's physics steps.</summary>
public class PointerSoundTests : RigTestBase
{
    /// <summary>Frames this short have no physics step (the step is 0.02 s).</summary>
    const float ShortFrame = 0.004f;

    readonly SoundManager sound;
    readonly BladeController rig;

    public PointerSoundTests()
    {
        sound = MakeSound();
        rig = MakeBareRig(new Vector3(0f, BladeController.HeadHeight, 0f));
        rig.EnableControl();
        Frames(2);
    }

    bool ChainsawOn => sound.isLooping && sound.currentLoopClip == BladeController.ChainsawSound;
    bool VacuumOn => sound.isVacuumStarting || sound.isTrainMoving;

    /// <summary>One frame of <paramref name="dt"/> seconds; returns the physics steps it ran.</summary>
    int Frame(float dt)
    {
        int before = StepCounter.Count;
        Frames(1, dt);
        return StepCounter.Count - before;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_and_a_release_in_frames_without_a_physics_step_start_and_stop_the_tool_sound(bool vacuumMode)
    {
        new GameObject("Steps").AddComponent<StepCounter>();
        if (vacuumMode) rig.ControlVacuumMode();
        Frames(1);
        // use up the step time left over, so the short frames below have none
        Frames(1, Step);

        Pointer(true);
        Assert.Equal(0, Frame(ShortFrame));
        Assert.True(vacuumMode ? VacuumOn : ChainsawOn);
        Assert.False(vacuumMode ? ChainsawOn : VacuumOn);

        Pointer(false);
        Assert.Equal(0, Frame(ShortFrame));
        Assert.False(ChainsawOn);
        Assert.False(VacuumOn);
    }

    [Fact]
    public void A_release_stops_the_sound_its_press_started_even_after_a_tool_change()
    {
        Pointer(true);
        Frames(1);
        Assert.True(ChainsawOn);
        rig.ControlVacuumMode();
        Pointer(false);
        Frames(1);
        Assert.False(ChainsawOn);
    }

    [Fact]
    public void A_press_that_starts_on_a_button_is_left_to_the_ui()
    {
        var canvas = new GameObject("Hud").AddComponent<Canvas>();
        var buttonGo = new GameObject("Leave");
        buttonGo.transform.SetParent(canvas.transform, false);
        var rect = buttonGo.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(200f, 200f);
        buttonGo.AddComponent<Image>();
        buttonGo.AddComponent<Button>();
        Frames(1);

        Input.FeedMousePosition(new Vector2(Screen.width * 0.5f, Screen.height * 0.5f));
        Pointer(true);
        Frames(2);
        Assert.False(ChainsawOn);
        Assert.False(rig.PointerHeld);
        Pointer(false);
        Frames(1);

        // the same press beside the button runs the blade
        Input.FeedMousePosition(new Vector2(20f, 20f));
        Pointer(true);
        Frames(1);
        Assert.True(ChainsawOn);
        Assert.True(rig.PointerHeld);
    }

    [Fact]
    public void A_parked_rig_makes_no_sound()
    {
        rig.DisableControl();
        Pointer(true);
        Frames(2);
        Assert.False(ChainsawOn);
        Assert.False(VacuumOn);
    }

    /// <summary>Counts physics steps.</summary>
    sealed class StepCounter : Behaviour
    {
        public static int Count;
        protected override void FixedUpdate() => Count++;
    }
}
