/*
 * Checks how a bare rig swaps between blade and vacuum, how the HUD's pair of mode buttons drives
 * that swap, and when a blade part is visible and turning. The tests call the rig directly or
 * invoke a button's click, then step frames so that turning, button offsets and spin catch up
 * before the asserts read them. Where input has to reach the rig, it is first given control,
 * through EnableControl or the hub's SwitchToMachine.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Blade;

public class BladeModeTests : RigTestBase
{
    /// <summary>
    /// Degrees about the vertical. Compare it through DeltaAngle, because the same facing can read
    /// as 225 or as -135.
    /// </summary>
    static float Yaw(Transform t) => MathX.ToEuler(t.rotation).Y;

    [Fact]
    public void The_tools_show_one_at_a_time_and_the_vacuum_always_starts_facing_forward()
    {
        var rig = MakeBareRig(new Vector3(0f, BladeController.HeadHeight, 0f));
        var blade = rig.Blades[0];
        Assert.True(blade.activeSelf);
        Assert.False(rig.vacuum!.gameObject.activeSelf);

        // Turned away first, so the zero yaw asserted below can only come from the reset on
        // entering vacuum mode.
        rig.vacuum.rotation = MathX.Euler(0f, 130f, 0f);
        rig.ControlVacuumMode();
        Assert.True(rig.controllingVacuum);
        Assert.False(blade.activeSelf);
        Assert.True(rig.vacuum.gameObject.activeSelf);
        Assert.Equal(0f, MathX.DeltaAngle(0f, Yaw(rig.vacuum)), 2);

        rig.ToggleMode();
        Assert.False(rig.controllingVacuum);
        Assert.True(blade.activeSelf);
        Assert.False(rig.vacuum.gameObject.activeSelf);
    }

    /// <summary>
    /// The expected yaw is the stick's angle measured from +z toward +x: (1, 0) gives 90, (-0.5,
    /// -0.5) gives -135, the same as 225. The dead zone compares the squared length, which is 0.5
    /// in that last case.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f, 0f)]       // 0.04 ≤ 0.05: the facing stays
    [InlineData(1f, 0f, 90f)]        // full right: faces +x within the step
    [InlineData(-0.5f, -0.5f, 225f)]
    public void The_vacuum_turns_toward_the_stick_only_beyond_its_dead_zone(float x, float y, float expectedYaw)
    {
        var rig = MakeBareRig(new Vector3(0f, BladeController.HeadHeight, 0f));
        rig.ControlVacuumMode();
        rig.EnableControl();
        Stick(x, y);
        Frames(2);
        Assert.Equal(0f, MathX.DeltaAngle(expectedYaw, Yaw(rig.vacuum!)), 1);
    }

    [Fact]
    public void The_mode_buttons_press_one_tool_and_switch_the_seated_rig()
    {
        var rig = MakeBareRig(new Vector3(0f, BladeController.HeadHeight, 0f));
        var hub = new GameObject("Hub").AddComponent<GameManager>();
        // The ModeSwitch below is handed buttons, graphics and sprites but no rig, so the rig has
        // to be the hub's seated machine for a click to reach it.
        hub.BC = new BladeController?[] { rig };
        hub.SwitchToMachine(0);

        var canvas = new GameObject("Hud").AddComponent<Canvas>();
        var vacuumButton = Button(canvas.transform, "Vacuum", out var vacuumChild);
        var bladeButton = Button(canvas.transform, "Blade", out var bladeChild);
        var modes = new GameObject("Modes").AddComponent<ModeSwitch>();
        modes.vacuumButton = vacuumButton;
        modes.bladeButton = bladeButton;
        modes.vacuumChild = vacuumChild;
        modes.bladeChild = bladeChild;
        modes.Normal = "normal";
        modes.Pressed = "pressed";
        Frames(1);
        // 20 frames are 0.4 s, enough for the pressed button's graphic to finish sliding down to
        // -10.
        Frames(20);

        // The button of the current mode is the locked one, so a click can only ask for the other
        // tool.
        Assert.Equal((true, false), (vacuumButton.interactable, bladeButton.interactable));
        Assert.Equal(-10f, bladeChild.localPosition.Y, 2);
        Assert.Equal("pressed", ((Image)bladeButton.targetGraphic!).sprite);

        vacuumButton.onClick.Invoke();
        Frames(20);
        Assert.True(rig.controllingVacuum);
        Assert.Equal((false, true), (vacuumButton.interactable, bladeButton.interactable));
        Assert.Equal(-10f, vacuumChild.localPosition.Y, 2);
        Assert.Equal(0f, bladeChild.localPosition.Y, 2);
        Assert.Equal("normal", ((Image)bladeButton.targetGraphic!).sprite);

        bladeButton.onClick.Invoke();
        Frames(20);
        Assert.False(rig.controllingVacuum);
        Assert.Equal(0f, vacuumChild.localPosition.Y, 2);
    }

    [Fact]
    public void A_mode_replayed_before_the_first_frame_survives_it_and_hooks_each_button_once()
    {
        var canvas = new GameObject("Hud").AddComponent<Canvas>();
        var vacuumButton = Button(canvas.transform, "Vacuum", out var vacuumChild);
        var bladeButton = Button(canvas.transform, "Blade", out _);
        var go = new GameObject("Modes");
        // Kept inactive until the buttons are assigned, so that activation already finds them.
        go.SetActive(false);
        var modes = go.AddComponent<ModeSwitch>();
        modes.vacuumButton = vacuumButton;
        modes.bladeButton = bladeButton;
        modes.vacuumChild = vacuumChild;
        go.SetActive(true);
        modes.OnVacuumPressed();   // the HUD replays a rig left in vacuum mode
        // The first of these frames comes after the press. Its start-up work must neither fall
        // back to blade mode nor add the click handlers again.
        Frames(20);
        Assert.True(modes.VacuumActive);
        Assert.False(vacuumButton.interactable);
        // The start position must be the raised one. Taken after the graphic had begun to sink, it
        // would shift the height that -10 is measured from.
        Assert.Equal(0f, modes.vacuumStartPos.Y);
        Assert.Equal(-10f, vacuumChild.localPosition.Y, 2);
        Assert.Equal((1, 1), (vacuumButton.onClick.ListenerCount, bladeButton.onClick.ListenerCount));
    }

    /// <summary>
    /// Builds a button whose Image is its target graphic, where the sprite asserts look, and a
    /// separate child starting at local zero, which is what sinks when pressed.
    /// </summary>
    static Button Button(Transform canvas, string name, out Transform graphic)
    {
        var go = new GameObject(name);
        go.transform.SetParent(canvas, false);
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        var child = new GameObject(name + "Graphic");
        child.transform.SetParent(go.transform, false);
        graphic = child.transform;
        return button;
    }

    [Fact]
    public void A_blade_shows_and_spins_only_while_its_rig_is_driven_and_the_pointer_is_held()
    {
        var rig = MakeBareRig(new Vector3(0f, BladeController.HeadHeight, 0f));
        var bladeGo = rig.Blades[0];
        var inner = new GameObject("Inner");
        inner.transform.SetParent(bladeGo.transform, false);
        // Switched off while the part is added, so that it wakes with its inner part already set.
        bladeGo.SetActive(false);
        var part = bladeGo.AddComponent<BladePart>();
        part.innerPart = inner;
        bladeGo.SetActive(true);
        Assert.False(inner.activeSelf);

        rig.EnableControl();
        Assert.True(inner.activeSelf);
        Frames(10);
        // Driven but with no pointer held: the blade shows, yet ten frames add no angle.
        Assert.Equal(0f, part.currentYRotation);

        Pointer(true);
        Frames(50);   // 1 s of spin, from the frame the press is seen
        // 50 frames of 0.02 s make 1 s, so the spin is 90 degrees a second, compared after
        // rounding to whole degrees.
        Assert.Equal(90f, part.currentYRotation, 0);
        Assert.Equal(90f, Yaw(bladeGo.transform), 0);

        rig.DisableControl();
        Assert.False(inner.activeSelf);
        // The pointer is still down here, so an unchanged angle shows that holding it is not
        // enough without a driver.
        float now = part.currentYRotation;
        Frames(10);
        Assert.Equal(now, part.currentYRotation);
    }
}
