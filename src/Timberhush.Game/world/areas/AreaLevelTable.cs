using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Picks an area's line table for the wallet's level when the save hub loads, before that area's stone
/// lines read it (it must subscribe to the hub before them).
/// </summary>
public sealed class AreaLevelTable : Behaviour
{
    /// <summary>0-based area whose table this sets.</summary>
    public int area;
    /// <summary>The table of a 0-based level.</summary>
    public Func<int, StonesInLevels>? tableFor;

    [NonSerialized] SaveHubLink? link;

    protected override void OnEnable() => (link ??= new SaveHubLink(null, OnLoad)).Attach();

    protected override void OnDisable() => link?.Detach();

    public void OnLoad()
    {
        var c = Configurations.instance.Alive();
        if (c == null || tableFor == null || area < 0) return;
        var tables = c.stoneInLevels ?? Array.Empty<StonesInLevels>();
        if (tables.Length <= area) Array.Resize(ref tables, area + 1);
        tables[area] = tableFor(c.currentLevel);
        c.stoneInLevels = tables;
    }
}
