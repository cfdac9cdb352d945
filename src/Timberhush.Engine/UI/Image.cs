namespace Timberhush.Engine;

/// <summary>
/// A coloured rectangle, optionally showing a sprite (by name; the renderer looks it up) and filled
/// partly: with <see cref="type"/> Filled only <see cref="fillAmount"/> of it shows, growing from
/// <see cref="fillOrigin"/> (Horizontal: 0 left, 1 right; Vertical: 0 bottom, 1 top; Radial360: from
/// the top, clockwise unless <see cref="fillClockwise"/> is off).
/// </summary>
public class Image : Graphic
{
    float fill = 1f;

    public string? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Radial360;
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;

    /// <summary>0..1 (clamped).</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The part that shows: <see cref="fillAmount"/> when filled, else all of it.</summary>
    public float VisibleFill => type == ImageType.Filled ? fill : 1f;
}
