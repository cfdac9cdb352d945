namespace Timberhush.Hud;

/// <summary>
/// Scale of a screen-overlay canvas laid out at a reference resolution: the window/reference ratio of
/// width and of height are blended in log space by <c>match</c> (0 = follow width, 1 = follow height).
/// </summary>
internal static class CanvasScaling
{
    public static float ScaleFactor(float screenWidth, float screenHeight, float referenceWidth, float referenceHeight, float match)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return 1f;
        if (referenceWidth <= 0 || referenceHeight <= 0) return 1f;
        float m = Math.Clamp(match, 0f, 1f);
        float logW = MathF.Log2(screenWidth / referenceWidth);
        float logH = MathF.Log2(screenHeight / referenceHeight);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    /// <summary>Size of the canvas in its own units: the window divided by the scale.</summary>
    public static (float Width, float Height) CanvasSize(float screenWidth, float screenHeight, float scale)
        => scale > 0 ? (screenWidth / scale, screenHeight / scale) : (screenWidth, screenHeight);
}
