using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The HUD manager of the game scene: redraws the wallet texts on the wallet's events, keeps the player's
/// XP, level and capsules (one capsule and one <see cref="OnLevelUp"/> per level gained), shows XP gains
/// as a rising popup and an animated bar, keeps the cash booster's reward base, shows the rig's mode
/// buttons while a rig is driven, and serves the settings toggles and the privacy link.
/// </summary>
public sealed partial class UIManager : UpdateTextClass, ISave
{
    /// <summary>The live HUD manager, if any.</summary>
    // Registered in GameStatics: cleared, with the level-up event, when its scene unloads.
    public static UIManager? Instance;

    /// <summary>The live HUD manager under the name the upgrade panels and the shop read.</summary>
    public static UIManager? instance => Instance;

    /// <summary>Raised once per level gained, with the new level (registered with the instance).</summary>
    public static event Action<int>? OnLevelUp;

    /// <summary>The rig's vacuum/blade button pair.</summary>
    public ModeSwitch? bladePanel;
    public TextLabel? cashText, gemsText, ticketsText;
    /// <summary>A second tickets text; nothing writes it.</summary>
    public TextLabel? ticketsText2;
    public TextLabel? capsulesText;
    /// <summary>The two XP bars, filled alike.</summary>
    public Image? levelFillImage1, levelFillImage2;
    /// <summary>Current and required XP.</summary>
    public TextLabel? xpText;
    public TextLabel? levelTextShort, levelTextLong;
    /// <summary>Seconds of every XP bar and text animation.</summary>
    public float fillAnimationDuration = 0.3f;
    /// <summary>XP needed for the first level when none is stored.</summary>
    public float defaultRequiredXP = 100f;
    public int _level;
    public float _currentXP;
    public float _requiredXP;
    /// <summary>Factor of the required XP per level gained.</summary>
    public float GrowthFactor = 1.25f;
    public int _capsules;
    /// <summary>Parent of the XP popups.</summary>
    public RectTransform? xpPopupParent;
    /// <summary>Template copied for each XP popup (hidden).</summary>
    public TextLabel? xpPopupText;
    /// <summary>Where a gain without a source is shown.</summary>
    public Transform? playerTransform;
    /// <summary>Canvas units between the source and a new popup.</summary>
    public float yOffset = 50f;
    /// <summary>On-images of the settings toggles; their visibility is the toggle's state.</summary>
    public GameObject? sound_Onimg, vibrations_Onimg, music_onimg;
    /// <summary>Address of the privacy page (a setting; scene data may replace it).</summary>
    public string PRIVACY_POLICY_LINK = DefaultPrivacyPolicyLink;
    /// <summary>The cash booster's offer panel: it pays the reward this manager prices.</summary>
    public BoosterUi? cashBoosterUi;
    /// <summary>The cash booster's reward base.</summary>
    public int baseCash = 1000;
    /// <summary>Level-up marker and panel, shown on each level gained (scene data hides them again).</summary>
    public GameObject? lvlUpArrow, lvlUpPanel;
    public TextLabel? lvlUpPanelText;
    /// <summary>The button that leaves the rig; shown while a rig is driven, whatever the tutorial step.</summary>
    public GameObject? getUpButton;
    /// <summary>The cash and ticket counters' icons: where flying notes and tickets land.</summary>
    public RectTransform? cashIcon, ticketIcon;

    public const string DefaultPrivacyPolicyLink = "https://timberhush.example/privacy";
    /// <summary>The booster pays this many times its base.</summary>
    public const float CashBoosterFactor = 1.5f;

    [NonSerialized] SaveHubLink? saveLink;
    [NonSerialized] Action? cashHandler, gemsHandler, ticketsHandler, playerActiveHandler;
    [NonSerialized] Action<int, bool>? machineActiveHandler;
    [NonSerialized] bool walletSubscribed;

    /// <summary>The player level.</summary>
    public int Level { get => _level; set => _level = value; }

    /// <summary>The sum the cash booster offers now.</summary>
    public float CashBoosterReward { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        GameStatics.Register(this, () =>
        {
            if (ReferenceEquals(Instance, this)) Instance = null;
            OnLevelUp = null;
        });
        if (_requiredXP <= 0f) _requiredXP = defaultRequiredXP > 0f ? defaultRequiredXP : 100f;
        CashBoosterReward = CashBoosterFactor * baseCash;
    }

    protected override void OnEnable() => Subscribe();

    protected override void Start()
    {
        Subscribe();
        // the wallet may have loaded before this manager listened
        RedrawWallet();
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    void Subscribe()
    {
        (saveLink ??= new SaveHubLink(OnSave, OnLoad)).Attach();
        if (walletSubscribed) return;
        cashHandler ??= UpdateCash;
        gemsHandler ??= UpdateGems;
        ticketsHandler ??= UpdateTickets;
        machineActiveHandler ??= EnableTruckLeave;
        playerActiveHandler ??= DisableTruckLeave;
        Configurations.OnCashChange += cashHandler;
        Configurations.OnGemsChange += gemsHandler;
        Configurations.OnTicketsChange += ticketsHandler;
        GameManager.MachineActive += machineActiveHandler;
        GameManager.PlayerActive += playerActiveHandler;
        walletSubscribed = true;
    }

    void Unsubscribe()
    {
        saveLink?.Detach();
        if (!walletSubscribed) return;
        Configurations.OnCashChange -= cashHandler;
        Configurations.OnGemsChange -= gemsHandler;
        Configurations.OnTicketsChange -= ticketsHandler;
        GameManager.MachineActive -= machineActiveHandler;
        GameManager.PlayerActive -= playerActiveHandler;
        walletSubscribed = false;
    }

    /// <summary>Redraws the three wallet texts from the wallet now.</summary>
    public void RedrawWallet()
    {
        UpdateCash();
        UpdateGems();
        UpdateTickets();
    }
}
