namespace Timberhush.Game;

public sealed partial class StonesInLevels
{
    /// <summary>One row of a level table: the kind and variant that fill a line.</summary>
    [Serializable]
    public sealed class StonesLines
    {
        public int stoneType;
        public int stone_variant;

        public StonesLines() { }
        public StonesLines(int stoneType, int stoneVariant) { this.stoneType = stoneType; stone_variant = stoneVariant; }
    }
}
