namespace Timberhush.Hud;

/// <summary>How an image's fill amount shows (progress bars, timers).</summary>
internal enum HudFill
{
    None,
    Horizontal,
    Vertical,
    Radial,
}
