using Timberhush.Rendering;

namespace Timberhush.Hud;

/// <summary>One HUD draw in window pixels: a shape (optionally filled partly) or a text.</summary>
internal struct HudCommand
{
    public UiRect Rect;
    public Rgba Color;
    public HudShape Shape;
    public HudFill Fill;
    public float FillAmount;
    /// <summary>Fill starts from the far side (right, top, or counter-clockwise) when set.</summary>
    public bool FillReversed;
    /// <summary>Text to draw, or null for a shape.</summary>
    public string? Text;
    public float FontSize;
    public HudAlign Align;
    public bool Bold;
    public bool ShrinkToFit;
    public bool WordWrap;
    /// <summary>Drawn only inside <see cref="ClipRect"/> when set (scroll views, masks).</summary>
    public bool Clipped;
    public UiRect ClipRect;
}
