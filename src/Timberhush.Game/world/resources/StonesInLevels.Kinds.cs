namespace Timberhush.Game;

public sealed partial class StonesInLevels
{
    /// <summary>A special tree or stone at one slot of one line.</summary>
    [Serializable]
    public sealed class Special
    {
        public int lineNumber;
        /// <summary>Its slot in the line.</summary>
        public int Index = 6;
        public int stoneType;
        public int stone_variant = 3;
    }
}
