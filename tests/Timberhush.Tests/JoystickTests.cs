/*
 * Covers the vector maths behind movement input: a drag turned into a stick value, the floating
 * stick's press, drag and release, and the mixing of keys, gamepad and stick. Screen y grows
 * downwards while the resulting axes point up, so signs flip on the way. Most cases call pure
 * static functions; the floating stick alone keeps state between calls.
 */
using System.Numerics;
using Timberhush.Input;

namespace Timberhush.Tests;

public class JoystickTests
{
    [Theory]
    [InlineData(100, 0, 1, 0)]      // full right
    [InlineData(0, -100, 0, 1)]     // dragging up the screen is +y
    [InlineData(0, 250, 0, -1)]     // beyond the radius clamps to length 1
    [InlineData(5, 5, 0, 0)]        // inside the dead zone
    public void DragGivesStickValue(float dx, float dy, float x, float y)
    {
        // The radius is 100 and the dead zone a share of it, so (5, 5), about 7.1 long, falls
        // inside the 10 pixel zone.
        var v = FloatingJoystick.FromDrag(new Vector2(dx, dy), 100f, 0.1f);
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
    }

    [Fact]
    public void ValueGrowsFromZeroAtTheDeadZoneEdge()
    {
        float atEdge = FloatingJoystick.FromDrag(new Vector2(10.01f, 0), 100f, 0.1f).Length();
        // The range past the dead zone is stretched to 0..1: (0.55 - 0.1) / 0.9 = 0.5.
        float half = FloatingJoystick.FromDrag(new Vector2(55f, 0), 100f, 0.1f).Length();
        Assert.InRange(atEdge, 0f, 0.01f);
        Assert.Equal(0.5f, half, 3);
    }

    [Fact]
    public void StickAppearsWherePressedAndKnobStaysWithinRadius()
    {
        var j = new FloatingJoystick(radius: 50f, deadZone: 0f);
        j.Begin(new Vector2(300, 400));
        // The knob is held at the radius, 300 + 50 = 350, though the pointer is 300 away.
        j.Drag(new Vector2(300 + 300, 400));
        Assert.True(j.Active);
        Assert.Equal(new Vector2(300, 400), j.Origin);
        Assert.Equal(new Vector2(350, 400), j.Knob);
        Assert.Equal(1f, j.Value.X, 4);
        j.End();
        Assert.False(j.Active);
        Assert.Equal(Vector2.Zero, j.Value);
    }

    [Theory]
    [InlineData(false, true, false, false, 1, 0)]
    [InlineData(true, true, false, false, 0, 0)]     // opposite keys cancel
    [InlineData(false, false, true, false, 0, 1)]
    [InlineData(true, false, false, true, -0.7071f, -0.7071f)] // diagonal is normalised
    public void KeysGiveAxes(bool left, bool right, bool up, bool down, float x, float y)
    {
        var v = AxisMixer.FromKeys(left, right, up, down);
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
    }

    [Fact]
    public void StrongestSourceWinsPerAxis()
    {
        // Size decides and the sign is kept, axis by axis, so the result may be longer than 1.
        var v = AxisMixer.Combine(new Vector2(1, 0), new Vector2(-0.3f, 0.4f), new Vector2(0.2f, -0.9f));
        Assert.Equal(new Vector2(1f, -0.9f), v);
    }

    [Fact]
    public void GamepadStickHasADeadZoneAndPointsUpWhenPushedForward()
    {
        Assert.Equal(Vector2.Zero, AxisMixer.FromStick(0.1f, -0.1f));
        var v = AxisMixer.FromStick(0f, -1f);
        Assert.Equal(1f, v.Y, 3);
    }
}
