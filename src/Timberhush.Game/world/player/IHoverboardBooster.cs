namespace Timberhush.Game;

/// <summary>What granted the hoverboard: told once when the board goes away.</summary>
public interface IHoverboardBooster
{
    /// <summary>The board's energy ran out or the board was toggled off.</summary>
    void BoosterUsedUp();
}
