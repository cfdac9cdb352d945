using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The on-screen stick as the game sees it: the engine's "Horizontal" and "Vertical" axes, which the
/// keyboard, a gamepad and the shell's floating joystick all feed. Read at any time in a frame; the
/// values are the ones sampled at the start of the frame.
/// </summary>
public class Joystick : Behaviour, IStickInput
{
    public const string HorizontalAxis = "Horizontal";
    public const string VerticalAxis = "Vertical";

    /// <summary>Stick x, −1 (left) to 1 (right).</summary>
    public float Horizontal => Input.GetAxis(HorizontalAxis);

    /// <summary>Stick y, −1 (back) to 1 (forward).</summary>
    public float Vertical => Input.GetAxis(VerticalAxis);

    public Vector2 Direction => new(Horizontal, Vertical);
}
