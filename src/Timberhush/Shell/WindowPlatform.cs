using System.Numerics;
using Raylib_cs;
using Timberhush.Engine;

namespace Timberhush.Shell;

/// <summary>The Raylib window: creation, per-frame device input, focus/minimise state, screenshots.</summary>
internal sealed class WindowPlatform : IDisposable
{
    int targetFps = -1;

    public WindowPlatform(int width, int height, bool vsync)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        this.vsync = vsync;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Timberhush");
        IsOpen = Raylib.IsWindowReady();
        if (!IsOpen) return;
        Raylib.SetWindowMinSize(320, 240);
        Raylib.SetExitKey(KeyboardKey.Null);
        Focused = Raylib.IsWindowFocused();
    }

    public bool IsOpen { get; }
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool CloseRequested => Raylib.WindowShouldClose();
    public bool Focused { get; private set; }
    public bool Minimized { get; private set; }

    bool vsync = true;

    /// <summary>Switches waiting for the display's refresh on or off.</summary>
    public void SetVsync(bool on)
    {
        if (on == vsync) return;
        vsync = on;
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>The monitor's refresh rate in hertz (60 when unknown).</summary>
    public int RefreshRate
    {
        get
        {
            int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            return hz > 0 ? hz : 60;
        }
    }

    /// <summary>Applies the frame-rate cap; 0 or less means uncapped.</summary>
    public void SetTargetFps(int fps)
    {
        if (fps == targetFps) return;
        targetFps = fps;
        Raylib.SetTargetFPS(Math.Max(0, fps));
    }

    /// <summary>Reports focus and minimise changes since the last call.</summary>
    public void PollWindowState(out bool focusChanged, out bool minimizeChanged)
    {
        bool f = Raylib.IsWindowFocused(), m = Raylib.IsWindowMinimized();
        focusChanged = f != Focused;
        minimizeChanged = m != Minimized;
        Focused = f;
        Minimized = m;
    }

    public void ReadInput(ref InputSnapshot s)
    {
        s.HasPointer = true;
        s.Pointer = Raylib.GetMousePosition();
        s.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        s.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        s.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        s.SecondaryHeld = Raylib.IsMouseButtonDown(MouseButton.Right);
        s.Wheel = Raylib.GetMouseWheelMove();
        s.Left = Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left);
        s.Right = Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right);
        s.Up = Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up);
        s.Down = Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down);
        s.Stick = Raylib.IsGamepadAvailable(0)
            ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
            : Vector2.Zero;
    }

    /// <summary>Writes what has been drawn so far this frame as a PNG; call before EndDrawing.</summary>
    public bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e)
        {
            Log.Error("Cannot create the screenshot folder for " + path + ": " + e.Message);
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok) Log.Info("Screenshot written to " + path);
        else Log.Error("Could not write the screenshot " + path);
        return ok;
    }

    public void Dispose()
    {
        if (IsOpen) Raylib.CloseWindow();
    }
}
