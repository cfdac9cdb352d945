/*
 * Runs the application from start to exit code. Run checks for a display, opens the log and the
 * preferences, then builds the shell and enters Loop. The constructor wires clock, window, audio
 * and services into the engine host before it starts the game scenes or the synthetic benchmark
 * scene. Each pass of Loop steps the engine through StepFrame, then draws with DrawFrame, or only
 * runs the GUI when headless or during a load. These methods share input, size and clock state in
 * fields, so their order within a frame matters.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Timberhush.Audio;
using Timberhush.Engine;
using Timberhush.Game;
using Timberhush.Hud;
using Timberhush.Input;
using Timberhush.Rendering;
using Timberhush.Scenes;

namespace Timberhush.Shell;

/// <summary>
/// The application: opens the window (or not, headless), starts the game on the engine, runs one
/// engine frame per window frame, feeds it input, draws its scene and HUD, plays its sounds, and
/// raises pause, focus and quit on the engine.
/// </summary>
internal sealed class GameShell : IDisposable
{
    /// <summary>
    /// Headless time is simulated: each frame moves the clock by this much, however long it took,
    /// so 600 frames are 10 simulated seconds.
    /// </summary>
    const float HeadlessFrame = 1f / 60f;
    const int BenchWarmupFrames = 60;
    // Boot, splash and loader take a few seconds; a game scene that has not come by then never will.
    const double BenchSceneTimeoutSeconds = 20;

    readonly ShellOptions options;
    /// <summary>
    /// Null when headless. When it exists but is not open, scene and audio stay null and Loop
    /// returns 1 before using them.
    /// </summary>
    readonly WindowPlatform? window;
    readonly SceneRenderer? scene;
    // Made at the first drawn frame: loading the fonts then falls inside the boot scene's wait.
    HudRenderer? hudRenderer;
    readonly AudioDevice? audio;
    readonly RaylibAudioOutput? audioOutput;
    readonly EngineHost host;
    readonly ManualClock? manualClock;
    /// <summary>
    /// Owned here and lent to the host's BillingStore, so Dispose closes it after the host.
    /// </summary>
    readonly PreferenceStore billingLedger;
    const string BillingLedgerFile = "billing.db";
    readonly IPresentation presentation;
    /// <summary>
    /// Either this or testScene is set, never both, and presentation refers to the same object.
    /// </summary>
    readonly EnginePresentation? enginePresentation;
    readonly TestScene? testScene;
    /// <summary>
    /// Both lists are refilled by each DrawFrame and keep their contents afterwards, which lets
    /// ReportBench count the last drawn frame's world items.
    /// </summary>
    readonly RenderList world = new();
    readonly HudList hud = new();
    readonly FloatingJoystick joystick = new();
    readonly PointerRouter router;
    readonly EngineInputFeed inputFeed = new();
    readonly Func<Vector2, bool> overUi;
    readonly FrameStats stats = new();
    InputSnapshot input;
    /// <summary>
    /// Written by the cancel handler, which runs on another thread, and polled by Loop.
    /// </summary>
    volatile bool interrupted;
    double lastClock;
    int lastWidth, lastHeight;

    GameShell(ShellOptions options, string dataDir)
    {
        this.options = options;
        router = new PointerRouter(joystick);
        // First needed in FeedInput, by which time presentation is assigned and StepFrame has
        // stored the current window size.
        overUi = p => presentation!.IsOverUi(p, lastWidth, lastHeight);
        IClock clock;
        if (options.Headless)
        {
            manualClock = new ManualClock();
            clock = manualClock;
        }
        else
        {
            clock = new StopwatchClock();
            window = new WindowPlatform(options.Width, options.Height, vsync: !options.BenchRender);
            if (window.IsOpen)
            {
                scene = new SceneRenderer();
                audio = options.BenchRender ? null : AudioDevice.Open();
                if (audio is { IsOpen: true }) audioOutput = new RaylibAudioOutput();
            }
        }
        int seed = options.Seed ?? (int)(Stopwatch.GetTimestamp() & 0x7FFFFFFF);
        host = new EngineHost(clock, seed);
        AppInfo.persistentDataPath = dataDir;
        Product.Describe();
        AppInfo.UrlOpener = UrlOpener.Open;
        host.GetSystem<WebClient>().ServiceAddress = Product.ResolveServiceAddress(options.ServiceUrl);
        // the stand-in store keeps its paid, unfinished purchases in a file of its own, beside the save
        billingLedger = PreferenceStore.Open(dataDir, BillingLedgerFile);
        host.GetSystem<Timberhush.Services.Billing.BillingStore>().Ledger = billingLedger;
        if (window is { IsOpen: true })
        {
            Screen.SetSize(window.Width, window.Height);
            DisplayInfo.refreshRate = new RefreshRate((uint)window.RefreshRate, 1);
        }
        if (audioOutput != null) host.GetSystem<AudioSystem>().Output = audioOutput;
        Timberhush.Services.ServiceModes.Apply(host, options.Services ?? Environment.GetEnvironmentVariable(Timberhush.Services.ServiceModes.EnvironmentVariable), seed);

        // Only a render benchmark without the game gets the synthetic scene. In the other case
        // GameScenes.Start comes last, after screen size, audio output and services are in place.
        if (options.BenchRender && !options.BenchGame)
        {
            testScene = new TestScene(3000, 200, 50, overview: true);
            presentation = testScene;
        }
        else
        {
            enginePresentation = new EnginePresentation();
            presentation = enginePresentation;
            GameScenes.Start(host);
        }
    }

    /// <summary>
    /// Returns 0 after a normal run, 2 when progress cannot be saved, and 1 for a missing display
    /// or window, a benchmark timeout, a failed screenshot or an exception.
    /// </summary>
    public static int Run(ShellOptions options)
    {
        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 1;
        }
        JitPrewarm.Start(typeof(GameScenes).Assembly, typeof(EngineHost).Assembly, typeof(Timberhush.Services.ServiceModes).Assembly);
        string dataDir = Product.ResolveDataDirectory(options.DataDirectory);
        Product.OpenLog(dataDir);
        Log.Info("Timberhush starting; data in " + dataDir + (options.Headless ? " (headless)" : ""));
        try
        {
            // Playing on with progress in memory only would lose it all at the quit: say so and stop instead.
            if (!Prefs.Open(dataDir).IsPersistent)
            {
                Console.Error.WriteLine("Timberhush: progress cannot be saved in " + dataDir
                    + " (full disk, a file in the way or no write permission; see above); free it or choose another --data-dir.");
                return 2;
            }
            // Being scoped to the try block, the shell is disposed before the finally below closes
            // preferences and log, so its teardown can still use both.
            using var shell = new GameShell(options, dataDir);
            return shell.Loop();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Timberhush stopped on an error:");
            return 1;
        }
        finally
        {
            Prefs.Close();
            Log.CloseFile();
        }
    }

    int Loop()
    {
        if (window is { IsOpen: false })
        {
            Log.Error("Could not open a window (no display or no OpenGL 3.3?). Use --headless to run without one.");
            return 1;
        }
        Console.CancelKeyPress += OnCancel;
        // 0 means no limit. A benchmark without a frame count runs 600: 60 to warm up and 540
        // measured.
        int frames = options.Frames > 0 ? options.Frames : options.BenchRender ? 600 : 0;
        var gate = options.BenchRender ? new BenchGate(BenchWarmupFrames, frames - BenchWarmupFrames, BenchSceneTimeoutSeconds) : null;
        var wall = Stopwatch.StartNew();
        bool screenshotTaken = false, screenshotFailed = false, playing = false, wasLoading = false;
        int frame = 0;
        lastClock = host.Clock.Now;
        try
        {
            while (true)
            {
                if (gate != null)
                {
                    // Asked before the frame runs, so the measured window opens on a frame
                    // boundary: Start discards the warm-up frames counted so far, and Done ends
                    // the loop without an extra frame.
                    var phase = gate.Next(MeasuredSceneShowing(), wall.Elapsed.TotalSeconds);
                    if (gate.StartsMeasuring) stats.Start();
                    if (phase == BenchGate.Phase.Done) break;
                    if (phase == BenchGate.Phase.TimedOut)
                    {
                        Log.Error("game benchmark: the game scene did not open within "
                            + BenchSceneTimeoutSeconds.ToString(CultureInfo.InvariantCulture) + " s (still in "
                            + (host.Scenes.ActiveScene?.name ?? "no scene") + ")");
                        return 1;
                    }
                }
                if (!playing && host.Scenes.ActiveScene?.name == GameScenes.Game)
                {
                    // This frame's input is the first the game scene reads.
                    playing = true;
                    double since = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
                    Log.Info(string.Create(CultureInfo.InvariantCulture, $"game scene takes input {since:0.000} s after process start (frame {frame})"));
                    if (options.UntilPlaying) break;
                }
                // With a limit of 5 this is true for frame 4. A benchmark never sets it, since its
                // gate ends the run.
                bool last = gate == null && frames > 0 && frame + 1 >= frames;
                StepFrame();
                // After its first frame (the loading panel) a scene load's frames only tick its simulated
                // loading time: the screen keeps that frame and they run at once.
                bool loadingOn = wasLoading && host.Scenes.IsLoading && !last && gate == null;
                // Updated after loadingOn is computed, because that test needs the previous
                // frame's state: the frame on which a load begins is drawn, the following ones are
                // skipped until it ends.
                wasLoading = host.Scenes.IsLoading;
                if (window != null && !loadingOn)
                {
                    bool capture = last && options.ScreenshotPath != null;
                    bool ok = DrawFrame(capture);
                    if (capture) { screenshotTaken = true; screenshotFailed = !ok; }
                }
                else
                {
                    window?.ShowPendingFrame();
                    // DrawFrame calls RunGui itself, so this call keeps the GUI running once a
                    // frame when nothing is drawn.
                    host.RunGui();
                }
                audioOutput?.Update();
                stats.Frame();
                frame++;
                if (last || interrupted || host.QuitRequested) break;
                if (window != null && window.CloseRequested) break;
            }
            // Covers exits that came before the planned last frame, such as a quit or Ctrl+C, and
            // benchmarks, which have no such frame.
            if (options.ScreenshotPath != null && !screenshotTaken && window != null)
                screenshotFailed = !DrawFrame(true);
            if (options.BenchRender) ReportBench();
        }
        finally
        {
            Console.CancelKeyPress -= OnCancel;
            // Closing the window (or the frame limit) is the application's quit: savers write now.
            host.RaiseQuit();
            // Comes after RaiseQuit, so preferences set by quit handlers are flushed too; the
            // finally also covers errors and the benchmark timeout.
            Prefs.Flush();
        }
        Log.Info("Timberhush quit after " + frame.ToString(CultureInfo.InvariantCulture) + " frames.");
        return screenshotFailed ? 1 : 0;
    }

    bool MeasuredSceneShowing() => !options.BenchGame || host.Scenes.ActiveScene?.name == GameScenes.Game;

    void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        // Stops the runtime from ending the process at once, so Loop can leave normally and save.
        e.Cancel = true;
        interrupted = true;
    }

    /// <summary>
    /// Window size and input reach the engine before host.Step, so the step works with this frame's
    /// values; the presentation is updated after it, from the engine's new state.
    /// </summary>
    void StepFrame()
    {
        if (window != null)
        {
            window.PollInput();
            window.PollWindowState(out bool focusChanged, out bool minimizeChanged);
            if (focusChanged) host.RaiseFocus(window.Focused);
            if (minimizeChanged) host.RaisePause(window.Minimized);
            window.ReadInput(ref input);
            lastWidth = window.Width;
            lastHeight = window.Height;
            Screen.SetSize(lastWidth, lastHeight);
            // A scene load's frames are simulated loading time: run them unpaced so play starts sooner.
            bool unpaced = options.BenchRender || host.Scenes.IsLoading;
            window.SetVsync(QualitySettings.vSyncCount > 0 && !unpaced);
            // Without a cap from the game, pace at the display's rate (Xvfb and some drivers ignore vsync).
            window.SetTargetFps(unpaced ? 0 : AppInfo.targetFrameRate > 0 ? AppInfo.targetFrameRate : window.RefreshRate);
            FeedInput();
        }
        manualClock?.Advance(HeadlessFrame);
        host.Step();
        double now = host.Clock.Now;
        // Limits the step to between 0 and 0.1 s: after a 2 s stall the presentation advances 0.1
        // s, and the rest is dropped because lastClock still moves to now.
        float dt = (float)Math.Clamp(now - lastClock, 0, 0.1);
        lastClock = now;
        presentation.Update(dt);
    }

    void FeedInput()
    {
        // The router drives the joystick, so it has to run before joystick.Value is read below.
        if (input.HasPointer) router.Update(input.Pointer, input.PointerPressed, input.PointerHeld, input.PointerReleased, overUi);
        var keys = AxisMixer.FromKeys(input.Left, input.Right, input.Up, input.Down);
        var stick = AxisMixer.FromStick(input.Stick.X, input.Stick.Y);
        Timberhush.Engine.OnScreenJoystick.Feed(joystick.Value, joystick.Active);
        var move = AxisMixer.Combine(keys, stick, joystick.Value);
        if (testScene != null) testScene.Move = move;
        inputFeed.Feed(input, move, readKeys: true);
    }

    bool DrawFrame(bool capture)
    {
        int w = window!.Width, h = window.Height;
        hudRenderer ??= new HudRenderer();
        world.Clear();
        hud.Clear();
        host.RunGui();
        presentation.Collect(world, hud, w, h, out var camera);
        AddJoystick();
        window.ShowPendingFrame();
        Raylib.BeginDrawing();
        var sky = SkyGradient.From(enginePresentation?.Background ?? TestScene.Sky);
        var horizon = sky.Horizon;
        Raylib.ClearBackground(new Raylib_cs.Color(horizon.R, horizon.G, horizon.B, horizon.A));
        scene!.Sky = sky;
        // Fog and clear colour share the horizon colour, so distant geometry blends into the
        // background; the division turns 0-255 channels into 0-1.
        scene.Lighting = Lighting.Daylight with { FogColor = new Vector3(horizon.R, horizon.G, horizon.B) / 255f };
        scene.Draw(world, camera, w, h);
        hudRenderer!.DrawLabels(world.Labels, camera, w, h);
        hudRenderer.Draw(hud);
        bool ok = true;
        if (capture)
        {
            // Taken before EndFrame, while the finished picture is still in the frame being drawn;
            // the report needs the counts left by hudRenderer.Draw.
            ok = window.SaveScreenshot(options.ScreenshotPath!);
            new FrameReport(hudRenderer.LastDrawnItems, hudRenderer.LastDrawnTexts, world.Count).WriteFor(options.ScreenshotPath!);
        }
        window.EndFrame(showNow: capture);
        return ok;
    }

    void AddJoystick()
    {
        if (!joystick.Active) return;
        float r = joystick.Radius;
        var o = joystick.Origin;
        var k = joystick.Knob;
        hud.Shape(new UiRect(o.X - r, o.Y - r, r * 2, r * 2), new Rgba(255, 255, 255, 70), HudShape.Circle);
        // The knob is 0.9 r across: for a radius of 100, a 90-wide circle against a 200-wide base.
        hud.Shape(new UiRect(k.X - r * 0.45f, k.Y - r * 0.45f, r * 0.9f, r * 0.9f), new Rgba(255, 255, 255, 170), HudShape.Circle);
    }

    void ReportBench()
    {
        string line = string.Create(CultureInfo.InvariantCulture,
            $"{(options.BenchGame ? "game" : "render")} benchmark: {stats.FramesPerSecond:0.0} fps at {lastWidth}x{lastHeight} over {stats.Frames} frames " +
            $"({world.Count} items, {scene?.VisibleItems} visible, {scene?.DrawCalls} draw calls, {scene?.Vertices} vertices, {scene?.UploadedVertices} uploaded in the last frame)");
        Log.Info(line);
    }

    /// <summary>
    /// Users go before what they use: the host before its ledger and audio output, the output
    /// before its device, and the renderers before the window whose OpenGL context they need.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        billingLedger.Dispose();
        audioOutput?.Dispose();
        audio?.Dispose();
        hudRenderer?.Dispose();
        scene?.Dispose();
        window?.Dispose();
    }
}
