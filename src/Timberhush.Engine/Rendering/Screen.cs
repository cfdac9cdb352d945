namespace Timberhush.Engine;

/// <summary>The window's size in pixels, set by the shell each frame (1280x720 headless).</summary>
public static class Screen
{
    public static int width { get; private set; } = 1280;
    public static int height { get; private set; } = 720;
    public static float dpi { get; private set; } = 96f;
    /// <summary>Keep the display awake (mobile); the desktop shell ignores it.</summary>
    public static int sleepTimeout { get; set; }

    public static void SetSize(int w, int h, float dotsPerInch = 96f)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
        dpi = dotsPerInch;
    }
}
