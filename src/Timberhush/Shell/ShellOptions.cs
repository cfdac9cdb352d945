namespace Timberhush.Shell;

/// <summary>What the command line asked the shell to do.</summary>
internal sealed class ShellOptions
{
    /// <summary>No window and no audio device; frames advance on a driven 1/60 s clock.</summary>
    public bool Headless { get; set; }

    /// <summary>Quit after this many frames; 0 runs until the window closes or the game quits.</summary>
    public int Frames { get; set; }

    /// <summary>PNG written from the last drawn frame, or null.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Where preferences and logs live; null picks the per-user default.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>Base address of the remote-values service; null falls back to the environment.</summary>
    public string? ServiceUrl { get; set; }

    /// <summary>Seed of the engine's random source; null lets the engine choose.</summary>
    public int? Seed { get; set; }

    /// <summary>Runs the render benchmark scene and prints frames per second.</summary>
    public bool BenchRender { get; set; }

    /// <summary>With <see cref="BenchRender"/>: measure the game scene itself instead of the benchmark scene.</summary>
    public bool BenchGame { get; set; }

    /// <summary>Modes of the stand-in services; null takes the environment's, else all ready.</summary>
    public string? Services { get; set; }

    /// <summary>Quit at the first frame the game scene takes input (start-up measurements).</summary>
    public bool UntilPlaying { get; set; }

    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    public bool ShowHelp { get; set; }
}
