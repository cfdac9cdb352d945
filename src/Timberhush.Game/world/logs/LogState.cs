namespace Timberhush.Game;

/// <summary>
/// The processing state of a raw log. The integer values are stored in saves and key the profit,
/// thickness and booster tables, so they never change.
/// </summary>
public enum LogState
{
    None = 0,
    WoodLog = 1,
    WoodDebarked = 2,
    WoodSquare = 3,
    WoodPlank = 4,
}
