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
    }
}
