namespace Timberhush.Game;

/// <summary>The remote "level_data" text: an object whose "defaultValues" holds a <see cref="LevelData"/>.</summary>
public sealed class LevelRootData
{
    public LevelData defaultValues = new();
}
