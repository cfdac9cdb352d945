namespace Timberhush.Game;

/// <summary>
/// Every clip name the game plays, in one place: the effect names the code passes to the sound
/// manager, and the names of the clips the scene wires into its other slots.
/// </summary>
public static class SoundClipNames
{
    public const string PanelOpen = "Pannel_Open";
    public const string PanelClose = "Pannel_Close";
    public const string Upgrade = "Upgrade_02";
    public const string LevelComplete = "LevelComplete";
    public const string CashEngaged = "Cash_Engaged";
    public const string BoosterClaim = "BoosterClaim";
    public const string CoinCollect = "CoinCollectSfx";
    public const string DropCollection = "Drop_Collection";
    public const string Add = "Add";
    public const string ItemDropPlop = "ItemDropPlop";
    public const string Machine = "Machine_SFX_01";
    public const string Chainsaw = "Chainsaw";
    public const string CashCollectionSingle = "Cash_Collection_Single";

    public const string StoneHit = "Stone_Hit_01";
    public const string SpecialStone = "Stone_Special_01";
    public const string ButtonClick = "Button_Click";
    public const string Confetti = "Confetti";
    public const string MusicGame = "Music_Game";
    public const string MusicPanel = "Music_Panel";
    public const string VacuumStart = "Vacuum_Start";
    public const string VacuumRun = "Vacuum_Run";
    public const string VacuumStop = "Vacuum_Stop";
    public const string Footstep1 = "Footstep_01";
    public const string Footstep2 = "Footstep_02";
    public const string Footstep3 = "Footstep_03";

    /// <summary>The effect list the sound manager looks names up in.</summary>
    public static readonly string[] Effects =
    {
        PanelOpen, PanelClose, Upgrade, LevelComplete, CashEngaged, BoosterClaim, CoinCollect,
        DropCollection, Add, ItemDropPlop, Machine, Chainsaw, CashCollectionSingle,
    };

    public static readonly string[] Stones = { StoneHit };
    public static readonly string[] SpecialStones = { SpecialStone };
    /// <summary>Track 0 is the game's music, track 1 the music of open panels.</summary>
    public static readonly string[] Music = { MusicGame, MusicPanel };
    public static readonly string[] Footsteps = { Footstep1, Footstep2, Footstep3 };

    /// <summary>Every name above, each once.</summary>
    public static readonly string[] All = BuildAll();

    static string[] BuildAll()
    {
        var all = new List<string>();
        all.AddRange(Effects);
        all.AddRange(Stones);
        all.AddRange(SpecialStones);
        all.Add(ButtonClick);
        all.Add(Confetti);
        all.AddRange(Music);
        all.Add(VacuumStart);
        all.Add(VacuumRun);
        all.Add(VacuumStop);
        all.AddRange(Footsteps);
        return all.ToArray();
    }
}
