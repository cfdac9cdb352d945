using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// The input state of this frame. The shell (or a test) feeds raw state and events between frames;
/// the host latches them at the start of each frame, so a press and a release that both happen
/// between two frames are each seen once. Screen positions are in pixels, origin top-left.
/// The left mouse button is the primary pointer and touch 0.
/// </summary>
public static class Input
{
    const int Buttons = 3;
    static readonly bool[] held = new bool[Buttons], down = new bool[Buttons], up = new bool[Buttons];
    static readonly bool[] pendingDown = new bool[Buttons], pendingUp = new bool[Buttons], pendingHeld = new bool[Buttons];
    static readonly bool[] keysHeld = new bool[64], keysDown = new bool[64], keysUp = new bool[64];
    static readonly bool[] keysPendingDown = new bool[64], keysPendingUp = new bool[64], keysPendingHeld = new bool[64];
    static readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    static readonly Dictionary<string, float> pendingAxes = new(StringComparer.Ordinal);
    static Vector2 mouse, pendingMouse, mouseDelta, previousMouse;
    static Vector2 scroll, pendingScroll;

    public static Vector2 mousePosition => mouse;
    public static Vector2 mousePositionDelta => mouseDelta;
    public static Vector2 mouseScrollDelta => scroll;

    public static bool GetMouseButton(int button) => (uint)button < Buttons && held[button];
    public static bool GetMouseButtonDown(int button) => (uint)button < Buttons && down[button];
    public static bool GetMouseButtonUp(int button) => (uint)button < Buttons && up[button];

    public static bool GetKey(KeyCode key) => keysHeld[(int)key];
    public static bool GetKeyDown(KeyCode key) => keysDown[(int)key];
    public static bool GetKeyUp(KeyCode key) => keysUp[(int)key];

    /// <summary>A named axis in -1..1 ("Horizontal", "Vertical"), 0 when never fed.</summary>
    public static float GetAxis(string name) => axes.TryGetValue(name, out var v) ? v : 0f;
    public static float GetAxisRaw(string name) => MathF.Sign(GetAxis(name));

    public static int touchCount => held[0] || down[0] || up[0] ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        var phase = down[0] ? TouchPhase.Began : up[0] ? TouchPhase.Ended
            : mouseDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, mouse, mouseDelta, phase);
    }

    // Feeding (shell and tests) -------------------------------------------------------------

    public static void FeedMousePosition(Vector2 position) => pendingMouse = position;

    /// <summary>A button went down or up since the last frame.</summary>
    public static void FeedMouseButton(int button, bool isDown)
    {
        if ((uint)button >= Buttons) return;
        if (isDown) pendingDown[button] = true; else pendingUp[button] = true;
        pendingHeld[button] = isDown;
    }

    public static void FeedKey(KeyCode key, bool isDown)
    {
        int k = (int)key;
        if (isDown) keysPendingDown[k] = true; else keysPendingUp[k] = true;
        keysPendingHeld[k] = isDown;
    }

    public static void FeedAxis(string name, float value) => pendingAxes[name] = Math.Clamp(value, -1f, 1f);
    public static void FeedScroll(Vector2 delta) => pendingScroll += delta;

    internal static void BeginFrame()
    {
        previousMouse = mouse;
        mouse = pendingMouse;
        mouseDelta = mouse - previousMouse;
        scroll = pendingScroll;
        pendingScroll = Vector2.Zero;
        for (int i = 0; i < Buttons; i++)
        {
            down[i] = pendingDown[i] && !held[i] || pendingDown[i] && pendingUp[i];
            up[i] = pendingUp[i];
            held[i] = pendingHeld[i];
            pendingDown[i] = pendingUp[i] = false;
        }
        for (int i = 0; i < keysHeld.Length; i++)
        {
            keysDown[i] = keysPendingDown[i];
            keysUp[i] = keysPendingUp[i];
            keysHeld[i] = keysPendingHeld[i];
            keysPendingDown[i] = keysPendingUp[i] = false;
        }
        foreach (var kv in pendingAxes) axes[kv.Key] = kv.Value;
    }

    internal static void Reset()
    {
        Array.Clear(held); Array.Clear(down); Array.Clear(up);
        Array.Clear(pendingDown); Array.Clear(pendingUp); Array.Clear(pendingHeld);
        Array.Clear(keysHeld); Array.Clear(keysDown); Array.Clear(keysUp);
        Array.Clear(keysPendingDown); Array.Clear(keysPendingUp); Array.Clear(keysPendingHeld);
        axes.Clear(); pendingAxes.Clear();
        mouse = pendingMouse = mouseDelta = previousMouse = scroll = pendingScroll = Vector2.Zero;
        OnScreenJoystick.Reset();
    }
}
