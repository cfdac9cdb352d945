namespace Timberhush.Game;

// The stone-line tables live with the stone lines; scene data fills them.
public partial class Configurations
{
    /// <summary>The stone-line layout of each area, by 0-based area index.</summary>
    public StonesInLevels[] stoneInLevels = Array.Empty<StonesInLevels>();
}
