namespace Timberhush.Engine;

/// <summary>Frame timing of the running host. Scaled values follow <see cref="timeScale"/>; unscaled ones do not.</summary>
public static class Time
{
    internal static float delta, unscaledDelta, fixedDelta = 0.02f, scale = 1f, maxDelta = 1f / 3f;
    internal static double gameTime, unscaledGameTime, fixedGameTime;
    internal static int frames;
    internal static bool inFixedStep;
    internal static Func<double>? realtime;

    /// <summary>Scaled seconds of this frame (the fixed step inside FixedUpdate).</summary>
    public static float deltaTime => inFixedStep ? fixedDelta * scale : delta;
    public static float unscaledDeltaTime => unscaledDelta;
    public static float fixedDeltaTime { get => fixedDelta; set => fixedDelta = Math.Max(0.001f, value); }
    public static float fixedUnscaledDeltaTime => fixedDelta;
    /// <summary>Scaled game time since the start, at the start of this frame.</summary>
    public static float time => (float)gameTime;
    public static double timeAsDouble => gameTime;
    public static float unscaledTime => (float)unscaledGameTime;
    public static float fixedTime => (float)fixedGameTime;
    /// <summary>Real seconds since start-up, read now.</summary>
    public static float realtimeSinceStartup => (float)(realtime?.Invoke() ?? 0);
    public static double realtimeSinceStartupAsDouble => realtime?.Invoke() ?? 0;
    public static int frameCount => frames;
    /// <summary>The largest scaled frame time; longer frames are cut (a debugger pause must not warp the game).</summary>
    public static float maximumDeltaTime { get => maxDelta; set => maxDelta = Math.Max(0.01f, value); }

    public static float timeScale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value >= 0f ? value : 1f;
    }

    internal static void Reset()
    {
        delta = unscaledDelta = 0f;
        fixedDelta = 0.02f;
        scale = 1f;
        maxDelta = 1f / 3f;
        gameTime = unscaledGameTime = fixedGameTime = 0;
        frames = 0;
        inFixedStep = false;
    }
}
