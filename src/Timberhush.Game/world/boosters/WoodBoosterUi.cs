namespace Timberhush.Game;

/// <summary>The wood booster's panel: the plain offer panel with its pictures per log state.</summary>
public class WoodBoosterUi : BoosterUi
{
    /// <summary>Pictures of the offers; the rows' icons are what shows.</summary>
    public string?[] boosterImages = Array.Empty<string?>();

    protected override void Start() { }
}
