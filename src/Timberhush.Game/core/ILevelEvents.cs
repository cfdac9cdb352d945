namespace Timberhush.Game;

/// <summary>Where the wallet sends its level analytics; tests put a recorder here.</summary>
internal interface ILevelEvents
{
    void LevelStart(int levelNumber);
    void LevelComplete(int levelNumber);
    void FireBaseLevelComplete(int levelNumber);
}
