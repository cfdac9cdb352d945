namespace Timberhush.Engine;

/// <summary>
/// One graphic to draw. For a screen-overlay canvas <see cref="rect"/> and <see cref="clip"/> are window
/// pixels (origin top-left, y down); for a world-space canvas they are canvas units (y up), to be placed
/// with <see cref="Canvas.CanvasToWorld"/>.
/// </summary>
public struct UIDrawItem
{
    public Graphic graphic;
    public Canvas canvas;
    public Rect rect;
    /// <summary>The graphic's colour with its selectable tint and the canvas groups' alpha applied.</summary>
    public Color color;
    /// <summary>True when a RectMask2D above clips the graphic to <see cref="clip"/>.</summary>
    public bool clipped;
    public Rect clip;
    public readonly bool screenSpace => canvas.renderMode == RenderMode.ScreenSpaceOverlay;
}
