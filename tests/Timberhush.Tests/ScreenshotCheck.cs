using Timberhush.Shell;

namespace Timberhush.Tests;

/// <summary>
/// Tells a drawn frame from a blank or broken one: many colours and no single colour filling the picture, and the
/// shell's report of that frame saying it drew HUD items. Nothing here depends on what the first screen shows.
/// </summary>
internal static class ScreenshotCheck
{
    public const int MinDistinctColours = 200;
    public const double MaxShareOfOneColour = 0.8;

    /// <summary>Null when the picture passes, else what is wrong.</summary>
    public static string? Problem(PngImage img)
    {
        if (img.Width < 320 || img.Height < 240) return $"image is only {img.Width}x{img.Height}";
        var counts = new Dictionary<uint, int>();
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                uint c = img.PixelAt(x, y) | 0xFF;
                counts[c] = counts.GetValueOrDefault(c) + 1;
            }
        if (counts.Count < MinDistinctColours) return $"only {counts.Count} distinct colours";
        int top = counts.Values.Max();
        double share = top / (double)(img.Width * img.Height);
        if (share > MaxShareOfOneColour) return $"one colour fills {share:P0} of the frame";
        return null;
    }

    /// <summary>Null when the frame's report says the HUD was drawn, else what is wrong.</summary>
    public static string? HudProblem(FrameReport? report)
    {
        if (report is not { } r) return "no frame report beside the screenshot";
        if (r.HudItems <= 0) return "the last frame drew no HUD items";
        return null;
    }
}
