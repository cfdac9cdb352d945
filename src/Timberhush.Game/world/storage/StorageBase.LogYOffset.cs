namespace Timberhush.Game;

public abstract partial class StorageBase
{
    /// <summary>The height one log of a state takes in a column.</summary>
    public sealed class LogYOffset
    {
        public LogState state;
        public float yOffset = 0.5f;

        public LogYOffset() { }
        public LogYOffset(LogState state, float yOffset) { this.state = state; this.yOffset = yOffset; }

        /// <summary>The thickness of <paramref name="state"/> in <paramref name="rows"/>: the first matching row, else 0.5.</summary>
        public static float Of(List<LogYOffset> rows, LogState state)
        {
            for (int i = 0; i < rows.Count; i++)
            {
                var row = rows[i];
                if (row != null && row.state == state) return row.yOffset;
            }
            return DefaultYOffset;
        }
    }
}
