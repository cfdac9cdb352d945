/*
 * Collects a frame's draw commands in one growing array. Callers Clear it, then append through
 * Shape, Filled, Text or Add, and the renderer reads Commands; later entries cover earlier ones.
 */
using Timberhush.Rendering;

namespace Timberhush.Hud;

/// <summary>The HUD of one frame in draw order (back to front), refilled each frame without allocating.</summary>
internal sealed class HudList
{
    HudCommand[] commands = new HudCommand[256];

    public int Count { get; private set; }
    public ReadOnlySpan<HudCommand> Commands => commands.AsSpan(0, Count);

    /// <summary>
    /// Only the count is reset; the array stays for reuse, and Add wipes each slot as it is handed
    /// out.
    /// </summary>
    public void Clear() => Count = 0;

    /// <summary>
    /// The reference points into the array, so finish writing before the next Add: growing moves
    /// the commands to a new array, and later writes would be lost.
    /// </summary>
    public ref HudCommand Add()
    {
        if (Count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        ref var c = ref commands[Count++];
        c = default;
        c.FillAmount = 1f;
        return ref c;
    }

    public void Shape(in UiRect rect, Rgba color, HudShape shape = HudShape.Rect)
        => Filled(rect, color, HudFill.None, 1f, shape);

    public void Filled(in UiRect rect, Rgba color, HudFill fill, float amount, HudShape shape = HudShape.Rect)
    {
        ref var c = ref Add(rect, color);
        c.Shape = shape;
        c.Fill = fill;
        c.FillAmount = amount;
    }

    public void Text(in UiRect rect, string text, float size, Rgba color, HudAlign align, bool bold = false)
    {
        ref var c = ref Add(rect, color);
        c.Text = text;
        c.FontSize = size;
        c.Align = align;
        c.Bold = bold;
        c.ShrinkToFit = true;
    }

    ref HudCommand Add(in UiRect rect, Rgba color)
    {
        ref var c = ref Add();
        c.Rect = rect;
        c.Color = color;
        return ref c;
    }
}
