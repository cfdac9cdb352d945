namespace Timberhush.Game;

/// <summary>What the player panel needs of a row whatever its value type.</summary>
public interface IPlayerUpgradeBase
{
    UIContent? uiContent { get; }
}
