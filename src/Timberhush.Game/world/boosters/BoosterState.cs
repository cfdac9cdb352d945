namespace Timberhush.Game;

public partial class BoosterManager
{
    /// <summary>One offer of the wood booster: the logs it gives and how its panel and body look.</summary>
    [Serializable]
    public sealed class BoosterState
    {
        /// <summary>Title on the panel and the analytics suffix.</summary>
        public string stateName = "";
        public LogState state;
        /// <summary>Shown while this offer is current.</summary>
        public Timberhush.Engine.GameObject? visual;
        /// <summary>Logs given, also shown.</summary>
        public int rewardAmount;
        /// <summary>Picture on the panel.</summary>
        public string? uiIcon;
    }
}
