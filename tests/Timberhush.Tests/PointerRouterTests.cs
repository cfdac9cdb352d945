/*
 * Plays pointer frames into a PointerRouter and checks who owns the drag, the UI or the world with
 * its joystick. The owner is chosen on the press and kept until the button is up, wherever the
 * pointer goes meanwhile. Router and stick are made anew in each test, and the order of the Update
 * calls matters.
 */
using System.Numerics;
using Timberhush.Input;

namespace Timberhush.Tests;

public class PointerRouterTests
{
    /// <summary>
    /// The UI covers x below 100, so 50 is over it and 400 or 500 is not.
    /// </summary>
    static readonly Func<Vector2, bool> LeftHalfIsUi = p => p.X < 100;

    [Fact]
    public void PressOverUiGoesToTheUiAndStartsNoJoystick()
    {
        var stick = new FloatingJoystick();
        var router = new PointerRouter(stick);
        Assert.Equal(PointerTarget.Ui, router.Update(new Vector2(50, 50), pressed: true, held: true, released: false, LeftHalfIsUi));
        // Dragging out of the UI keeps it with the UI.
        Assert.Equal(PointerTarget.Ui, router.Update(new Vector2(400, 50), false, true, false, LeftHalfIsUi));
        Assert.False(stick.Active);
    }

    [Fact]
    public void PressOutsideUiGoesToTheWorldAndDrivesTheJoystick()
    {
        var stick = new FloatingJoystick(radius: 100f, deadZone: 0f);
        var router = new PointerRouter(stick);
        Assert.Equal(PointerTarget.World, router.Update(new Vector2(500, 300), true, true, false, LeftHalfIsUi));
        Assert.True(stick.Active);
        // x = 50 lies over the UI, yet the drag stays with the world because it began there.
        Assert.Equal(PointerTarget.World, router.Update(new Vector2(50, 300), false, true, false, LeftHalfIsUi));
        // 450 pixels to the left with a radius of 100 is clamped to -1.
        Assert.Equal(-1f, stick.Value.X, 3);
        router.Update(new Vector2(50, 300), false, false, true, LeftHalfIsUi);
        Assert.False(stick.Active);
        Assert.Equal(PointerTarget.None, router.Owner);
    }

    [Fact]
    public void UiIsAskedOnlyOnThePress()
    {
        // Counts hit tests over press, drag and release; just the press may ask.
        int asks = 0;
        var router = new PointerRouter(new FloatingJoystick());
        bool Counting(Vector2 p) { asks++; return false; }
        router.Update(new Vector2(1, 1), true, true, false, Counting);
        router.Update(new Vector2(2, 2), false, true, false, Counting);
        router.Update(new Vector2(3, 3), false, false, true, Counting);
        Assert.Equal(1, asks);
    }

    [Fact]
    public void LostReleaseStillEndsTheDrag()
    {
        var stick = new FloatingJoystick();
        var router = new PointerRouter(stick);
        router.Update(new Vector2(500, 300), true, true, false, LeftHalfIsUi);
        // Neither held nor released: the release frame was missed, and the button being up must
        // end the drag by itself.
        router.Update(new Vector2(500, 300), false, false, false, LeftHalfIsUi);
        Assert.False(stick.Active);
        Assert.Equal(PointerTarget.None, router.Owner);
    }
}
