/*
 * Turns per-frame window state into the engine's input events. Feed passes on the pointer position
 * and both axes at every call, but buttons and keys only on a change, which it detects against the
 * states remembered from the previous call. One instance must therefore be kept across frames, and
 * be fed once a frame before the engine steps.
 */
using System.Numerics;
using Raylib_cs;
using Timberhush.Engine;

namespace Timberhush.Shell;

/// <summary>Hands one frame of window input to the engine's <see cref="Engine.Input"/>: pointer, keys and the move axes.</summary>
internal sealed class EngineInputFeed
{
    static readonly (KeyboardKey Raylib, KeyCode Engine)[] Keys =
    {
        (KeyboardKey.W, KeyCode.W), (KeyboardKey.A, KeyCode.A), (KeyboardKey.S, KeyCode.S), (KeyboardKey.D, KeyCode.D),
        (KeyboardKey.Q, KeyCode.Q), (KeyboardKey.E, KeyCode.E), (KeyboardKey.R, KeyCode.R), (KeyboardKey.F, KeyCode.F),
        (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Enter, KeyCode.Return),
        (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.Tab, KeyCode.Tab),
        (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
        (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
        (KeyboardKey.Zero, KeyCode.Alpha0), (KeyboardKey.One, KeyCode.Alpha1), (KeyboardKey.Two, KeyCode.Alpha2),
        (KeyboardKey.Three, KeyCode.Alpha3), (KeyboardKey.Four, KeyCode.Alpha4), (KeyboardKey.Five, KeyCode.Alpha5),
        (KeyboardKey.Six, KeyCode.Alpha6), (KeyboardKey.Seven, KeyCode.Alpha7), (KeyboardKey.Eight, KeyCode.Alpha8),
        (KeyboardKey.Nine, KeyCode.Alpha9), (KeyboardKey.F1, KeyCode.F1), (KeyboardKey.F2, KeyCode.F2),
        (KeyboardKey.F3, KeyCode.F3), (KeyboardKey.F12, KeyCode.F12),
    };

    /// <summary>
    /// held[i] is the last state sent for Keys[i].
    /// </summary>
    readonly bool[] held = new bool[Keys.Length];
    bool leftHeld, rightHeld;

    /// <summary>Feeds the pointer and the axes; keys are read from the window when <paramref name="readKeys"/> is set.</summary>
    public void Feed(in InputSnapshot s, Vector2 move, bool readKeys)
    {
        Engine.Input.FeedMousePosition(s.Pointer);
        // Press goes before release, so a click that starts and ends within one frame yields both.
        // Comparing with leftHeld also catches a change for which the snapshot carries no pressed
        // or released flag.
        if (s.PointerPressed || (s.PointerHeld && !leftHeld)) Engine.Input.FeedMouseButton(0, true);
        if (s.PointerReleased || (!s.PointerHeld && leftHeld)) Engine.Input.FeedMouseButton(0, false);
        leftHeld = s.PointerHeld;
        if (s.SecondaryHeld != rightHeld) Engine.Input.FeedMouseButton(1, s.SecondaryHeld);
        rightHeld = s.SecondaryHeld;
        if (s.Wheel != 0f) Engine.Input.FeedScroll(new Vector2(0f, s.Wheel));
        Engine.Input.FeedAxis("Horizontal", move.X);
        Engine.Input.FeedAxis("Vertical", move.Y);
        // Returning here leaves held as it was, so a key that changed meanwhile is reported at the
        // next call that reads keys.
        if (!readKeys) return;
        for (int i = 0; i < Keys.Length; i++)
        {
            bool down = Raylib.IsKeyDown(Keys[i].Raylib);
            if (down != held[i]) Engine.Input.FeedKey(Keys[i].Engine, down);
            held[i] = down;
        }
    }
}
