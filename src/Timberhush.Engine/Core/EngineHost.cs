namespace Timberhush.Engine;

/// <summary>
/// The runtime: owns the objects, scenes, routines and modules and runs one frame per <see cref="Step"/>.
/// One host is current at a time (the static engine facades read it); tests make a fresh one each.
/// Frame order: input → pending Starts → fixed steps (FixedUpdate, modules' physics and triggers,
/// fixed-step routines) → Starts of objects made in the steps → Update → main-thread continuations →
/// routines and delayed calls → modules' Frame (tweens...) → LateUpdate → modules' LateFrame →
/// end-of-frame routines → destruction → scene swap.
/// </summary>
public sealed partial class EngineHost : IDisposable
{
    [ThreadStatic] static EngineHost? threadCurrent;
    static EngineHost? current;

    /// <summary>The running host, or null.</summary>
    public static EngineHost? Current => threadCurrent ?? current;

    internal static EngineHost Require()
        => Current ?? throw new InvalidOperationException("No engine host is running: create an EngineHost first.");

    readonly IClock clock;
    readonly List<IEngineSystem> systems = new();
    readonly BehaviourList updates = new(b => b.updateSlot, (b, s) => b.updateSlot = s, b => b.updateKey, (b, k) => b.updateKey = k);
    readonly BehaviourList fixedUpdates = new(b => b.fixedSlot, (b, s) => b.fixedSlot = s);
    readonly BehaviourList lateUpdates = new(b => b.lateSlot, (b, s) => b.lateSlot = s);
    readonly BehaviourList guis = new(b => b.guiSlot, (b, s) => b.guiSlot = s);
    readonly List<Behaviour> pendingStart = new(64);
    readonly List<Behaviour> pendingAwake = new(64);
    readonly List<EngineObject> destroyQueue = new(32);
    readonly List<(EngineObject obj, double due)> timedDestroys = new();
    readonly List<Behaviour> appCallbackScratch = new();
    internal readonly List<GameObject?> objects = new(256);
    int objectHoles;
    long serial;
    int building;
    double lastNow;
    double accumulator;
    bool inFrame;
    bool disposed;

    public RoutineScheduler Routines { get; } = new();
    public SceneManagerCore Scenes { get; }
    public MainThreadContext MainThread { get; } = new();
    public Resources Resources { get; } = new();

    /// <summary>True after quit was raised; the shell ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    public EngineHost(IClock? clock = null, int seed = 12345)
    {
        this.clock = clock ?? new ManualClock();
        current = this;
        threadCurrent = this;
        Time.Reset();
        Time.realtime = () => this.clock.Now;
        lastNow = this.clock.Now;
        Rand.Seed(seed);
        Input.Reset();
        RenderRegistry.Reset();
        Scenes = new SceneManagerCore(this);
    }

    /// <summary>A host on a manual clock for tests; <see cref="StepFrames"/> drives it.</summary>
    public static EngineHost CreateHeadless(int seed = 12345) => new(new ManualClock(), seed);

    public IClock Clock => clock;

    internal long NextSerial() => ++serial;

    // Modules -----------------------------------------------------------------------------

    public void AddSystem(IEngineSystem system)
    {
        systems.Add(system);
        systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>The module of that type, made and added on first use.</summary>
    public T GetSystem<T>() where T : class, IEngineSystem, new()
    {
        foreach (var s in systems) if (s is T t) return t;
        var made = new T();
        AddSystem(made);
        return made;
    }

    public T? FindSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    // Frames -------------------------------------------------------------------------------

    /// <summary>Runs frames on a manual clock, <paramref name="dt"/> seconds each.</summary>
    public void StepFrames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++)
        {
            if (clock is ManualClock m) m.Advance(dt);
            Step();
        }
    }

    /// <summary>Advances a manual clock by <paramref name="seconds"/> in frames of <paramref name="dt"/>.</summary>
    public void RunFor(float seconds, float dt = 1f / 60f) => StepFrames(Math.Max(1, (int)MathF.Ceiling(seconds / dt - 1e-4f)), dt);

    /// <summary>One frame, timed by the clock.</summary>
    public void Step()
    {
        if (disposed) return;
        current = this;
        threadCurrent = this;
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        inFrame = true;
        try
        {
            double now = clock.Now;
            float unscaled = (float)Math.Max(0, now - lastNow);
            lastNow = now;
            Time.frames++;
            Time.unscaledDelta = unscaled;
            Time.delta = Math.Min(unscaled, Time.maxDelta) * Time.scale;
            Time.unscaledGameTime += unscaled;
            Time.gameTime += Time.delta;

            Input.BeginFrame();
            RunStarts();
            RunFixedSteps();
            RunStarts();
            updates.Run(static b => b.Update());
            MainThread.Pump();
            Routines.RunFrame();
            for (int i = 0; i < systems.Count; i++) systems[i].Frame(Time.delta, Time.unscaledDelta);
            lateUpdates.Run(static b => b.LateUpdate());
            for (int i = 0; i < systems.Count; i++) systems[i].LateFrame(Time.delta, Time.unscaledDelta);
            Routines.RunEndOfFrame();
            ProcessDestroys();
            Scenes.EndOfFrame();
            CompactLists();
        }
        finally
        {
            inFrame = false;
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    internal bool InFrame => inFrame;

    void RunFixedSteps()
    {
        accumulator += Time.delta;
        float step = Time.fixedDelta * Time.scale;
        if (step <= 0f) return;
        int guard = 0;
        while (accumulator >= step - 1e-7 && guard++ < 50)
        {
            accumulator -= step;
            Time.fixedGameTime += step;
            Time.inFixedStep = true;
            try
            {
                fixedUpdates.Run(static b => b.FixedUpdate());
                for (int i = 0; i < systems.Count; i++) systems[i].FixedStep(step);
            }
            finally { Time.inFixedStep = false; }
            Routines.RunAfterFixedStep();
        }
    }

    /// <summary>The immediate-mode GUI pass; the shell calls it while drawing (headless runs may too).</summary>
    public void RunGui()
    {
        GUI.BeginPass();
        guis.Run(static b => b.OnGUI());
    }

    void RunStarts()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (b.started || b.destroyed || b.destroyQueued || b.gameObject.destroyQueued || !b.enabledCallbackDone) continue;
            b.started = true;
            if (!b.callbacks.start) continue;
            try { b.Start(); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.Start on '{b.name}':"); }
        }
        pendingStart.Clear();
    }

    void CompactLists()
    {
        updates.Compact();
        fixedUpdates.Compact();
        lateUpdates.Compact();
        guis.Compact();
        if (objectHoles > objects.Count / 4 && objectHoles > 16)
        {
            int w = 0;
            for (int r = 0; r < objects.Count; r++)
            {
                var go = objects[r];
                if (go == null) continue;
                go.registrySlot = w;
                objects[w++] = go;
            }
            objects.RemoveRange(w, objects.Count - w);
            objectHoles = 0;
        }
    }

    // Application events --------------------------------------------------------------------

    public void RaisePause(bool paused) => RaiseApp(b => b.callbacks.pause, b => b.OnApplicationPause(paused));
    public void RaiseFocus(bool focused) => RaiseApp(b => b.callbacks.focus, b => b.OnApplicationFocus(focused));

    /// <summary>Raises quit on every live behaviour (once) and marks the host for shutdown.</summary>
    public void RaiseQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        RaiseApp(b => b.callbacks.quit, b => b.OnApplicationQuit());
    }

    /// <summary>Asks the shell to end after this frame (the game's own quit button).</summary>
    public void RequestQuit() => RaiseQuit();

    void RaiseApp(Func<Behaviour, bool> has, Action<Behaviour> call)
    {
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        try
        {
            appCallbackScratch.Clear();
            foreach (var go in objects)
            {
                if (go == null || go.destroyed || !go.activeInHierarchy) continue;
                foreach (var c in go.components)
                    if (c is Behaviour b && b.enabledCallbackDone && has(b)) appCallbackScratch.Add(b);
            }
            foreach (var b in appCallbackScratch)
            {
                if (b.destroyed) continue;
                try { call(b); }
                catch (Exception e) { Log.Exception(e, $"{b.GetType().Name} application callback on '{b.name}':"); }
            }
            appCallbackScratch.Clear();
        }
        finally { SynchronizationContext.SetSynchronizationContext(previousContext); }
    }

    public void Dispose()
    {
        if (disposed) return;
        // Shutting down destroys every object (OnDestroy runs), then the modules hear both scenes unloaded.
        current = this;
        threadCurrent = this;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go != null && !go.destroyed && go.transform.parentInternal == null) DestroyNow(go);
        }
        Scenes.UnloadAllForShutdown();
        disposed = true;
        Routines.Clear();
        if (current == this) current = null;
        if (threadCurrent == this) threadCurrent = null;
    }
}
