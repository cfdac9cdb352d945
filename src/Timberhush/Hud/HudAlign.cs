namespace Timberhush.Hud;

/// <summary>Text placement inside its rectangle; -1, 0, 1 per axis (left/top, centre, right/bottom).</summary>
internal readonly record struct HudAlign(sbyte Horizontal, sbyte Vertical)
{
    public static readonly HudAlign Center = new(0, 0);
    public static readonly HudAlign Left = new(-1, 0);
    public static readonly HudAlign Right = new(1, 0);
}
