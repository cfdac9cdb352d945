namespace Timberhush.Engine;

/// <summary>Keys the game and the shell read.</summary>
public enum KeyCode
{
    None, W, A, S, D, Q, E, R, F, Space, Escape, Return, LeftShift, Tab,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F12,
}
