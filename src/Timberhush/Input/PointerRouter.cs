using System.Numerics;

namespace Timberhush.Input;

/// <summary>
/// Routes the pointer: a press over the UI belongs to the UI until release; any other press goes to
/// the world and starts the floating joystick. The owner keeps the pointer while it is held.
/// </summary>
internal sealed class PointerRouter
{
    readonly FloatingJoystick joystick;

    public PointerRouter(FloatingJoystick joystick) => this.joystick = joystick;

    public PointerTarget Owner { get; private set; }

    /// <summary>Feeds one frame of pointer state; <paramref name="overUi"/> is asked only on a press.</summary>
    public PointerTarget Update(Vector2 position, bool pressed, bool held, bool released, Func<Vector2, bool> overUi)
    {
        if (pressed && Owner == PointerTarget.None)
        {
            Owner = overUi(position) ? PointerTarget.Ui : PointerTarget.World;
            if (Owner == PointerTarget.World && Timberhush.Engine.OnScreenJoystick.enabled) joystick.Begin(position);
        }
        var owner = Owner;
        if (!Timberhush.Engine.OnScreenJoystick.enabled && joystick.Active) joystick.End();
        if (Owner == PointerTarget.World && (held || released)) joystick.Drag(position);
        if (released || (!held && !pressed))
        {
            if (Owner == PointerTarget.World) joystick.End();
            Owner = PointerTarget.None;
        }
        return owner;
    }
}
