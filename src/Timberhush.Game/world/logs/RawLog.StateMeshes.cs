using Timberhush.Engine;

namespace Timberhush.Game;

public sealed partial class RawLog
{
    /// <summary>The mesh group a log shows in one state.</summary>
    public sealed class StateMeshes
    {
        /// <summary>Shown while the log is in <see cref="state"/>; entries without it are skipped.</summary>
        public GameObject? State;
        /// <summary>Part of the look only.</summary>
        public GameObject? Outline;
        public LogState state;
    }
}
