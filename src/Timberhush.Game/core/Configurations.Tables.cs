namespace Timberhush.Game;

public partial class Configurations
{
    /// <summary>Cash value of one log in a state.</summary>
    [Serializable]
    public class LogProfit
    {
        public LogState state;
        public float profit = 100f;
    }

    /// <summary>Multiplier of a log's value by its variant.</summary>
    [Serializable]
    public class LogMultipliers
    {
        /// <summary>A label only.</summary>
        public string name = "";
        public float multipl = 1f;
    }

    /// <summary>One row of the power table: chunk health of a tree or stone level and damage of a blade power level.</summary>
    [Serializable]
    public class TreesDamage
    {
        /// <summary>A label only.</summary>
        public string stoneType = "Standard";
        /// <summary>Health of each chunk of a tree or stone whose level is the row index plus one.</summary>
        public int tree_power = 1;
        /// <summary>Damage of one hit of a blade whose power level is the row index.</summary>
        public int blade_damage = 1;
    }
}
