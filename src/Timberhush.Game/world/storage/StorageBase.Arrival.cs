using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

public abstract partial class StorageBase
{
    /// <summary>A recorded log and the place it goes to.</summary>
    protected struct Arrival
    {
        public GameObject log;
        /// <summary>Column index in <see cref="stackBases"/>.</summary>
        public int column;
        /// <summary>Local position on the column.</summary>
        public Vector3 target;
        /// <summary>Jump height: the base power plus the per-log increase for the count before this log.</summary>
        public float jumpPower;
    }
}
