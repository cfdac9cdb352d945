namespace Timberhush.Tests;

/// <summary>Tells a drawn frame from a blank or broken one: many colours, no single colour filling it, HUD text on top.</summary>
internal static class ScreenshotCheck
{
    public const int MinDistinctColours = 200;
    public const double MaxShareOfOneColour = 0.8;
    public const int MinHudTextPixels = 40;

    /// <summary>Null when the image passes, else what is wrong.</summary>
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
        // HUD: the counters along the top carry light text over darker panels.
        int textPixels = 0, band = img.Height / 5;
        for (int y = 0; y < band; y++)
            for (int x = 0; x < img.Width; x++)
            {
                uint c = img.PixelAt(x, y);
                if ((c >> 24) >= 235 && (c >> 16 & 0xFF) >= 235 && (c >> 8 & 0xFF) >= 235) textPixels++;
            }
        if (textPixels < MinHudTextPixels) return $"no HUD text along the top ({textPixels} light pixels)";
        return null;
    }
}
