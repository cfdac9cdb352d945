using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Timberhush.Engine;

namespace Timberhush.Shell;

/// <summary>The Raylib window: creation, per-frame device input, focus/minimise state, screenshots.</summary>
internal sealed unsafe class WindowPlatform : IDisposable
{
    int targetFps = -1;
    bool swapPending, pollPending;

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

    /// <summary>
    /// Ends a drawn frame (instead of Raylib's EndDrawing). Paced, or with <paramref name="showNow"/>, it is
    /// shown at once and the pacing wait follows. Unpaced, the frame is only handed to the rasteriser
    /// (software GL draws it on its own threads) and shown at <see cref="ShowPendingFrame"/>, so the next
    /// frame's input and simulation run while it is drawn; input is then read at <see cref="PollInput"/>.
    /// </summary>
    public void EndFrame(bool showNow)
    {
        if (showNow || targetFps > 0 || GlFlush == null)
        {
            Raylib.EndDrawing();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        GlFlush();
        swapPending = true;
        pollPending = true;
    }

    /// <summary>Reads the window's events once after a frame ended unpaced; before the frame's input is read.</summary>
    public void PollInput()
    {
        if (!pollPending) return;
        pollPending = false;
        Raylib.PollInputEvents();
    }

    /// <summary>Shows the frame ended unpaced, if one is waiting; before the next frame draws (or is skipped).</summary>
    public void ShowPendingFrame()
    {
        if (!swapPending) return;
        swapPending = false;
        Raylib.SwapScreenBuffer();
    }

    // glFlush from the system's GL library: starts rasterising what was drawn without waiting for it.
    static readonly delegate* unmanaged<void> GlFlush = FindGlFlush();

    static delegate* unmanaged<void> FindGlFlush()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var f))
                return (delegate* unmanaged<void>)f;
        return null;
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
        ShowPendingFrame();
        if (IsOpen) Raylib.CloseWindow();
    }
}
