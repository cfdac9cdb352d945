using System.Numerics;

namespace Timberhush.Shell;

/// <summary>Raw device state of one frame, read from the window (all zero when headless).</summary>
internal struct InputSnapshot
{
    public Vector2 Pointer;
    public bool PointerPressed, PointerHeld, PointerReleased;
    public bool SecondaryHeld;
    public float Wheel;
    public bool Left, Right, Up, Down;
    public Vector2 Stick;
    public bool HasPointer;
}
