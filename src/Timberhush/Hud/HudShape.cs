namespace Timberhush.Hud;

/// <summary>Outline of a HUD image.</summary>
internal enum HudShape
{
    Rect,
    Rounded,
    Circle,
}
