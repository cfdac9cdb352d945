using MoneyClass;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The scene's economy: the wallet (cash, gems, tickets) and its change events, the level counter, the tuning
/// values the world and upgrade panels read, and the frame-rate set-up. Saves and loads its keys through the
/// save hub, which must exist before this component is enabled.
/// </summary>
public partial class Configurations : Behaviour, ISave
{
    /// <summary>The last component created.</summary>
    // Registered in GameStatics: cleared, with the wallet events, when its scene unloads.
    public static Configurations? instance;

    /// <summary>Raised after every change of the cash and once at the end of loading (registered, like the two below).</summary>
    public static event Action? OnCashChange;

    /// <summary>Raised after every change of the gems and once at the end of loading.</summary>
    public static event Action? OnGemsChange;

    /// <summary>Raised after every change of the tickets and once at the end of loading.</summary>
    public static event Action? OnTicketsChange;

    public int currentLevel;
    /// <summary>Number of levels; after the last the index returns to 0.</summary>
    public int tolalLevels = 21;
    public float suckDuration = 0.5f;
    public float delay_OnLevelFinishedBtn = 3f;
    public int UnlockedRange = 20;
    /// <summary>Base amplitude of the chunk-break haptic; set by device model when loading.</summary>
    public float baseIntensity = 1f;
    public Money CURRENT_CASH = new(0);
    public int CURRENT_GEMS = 1000;
    public int CURRENT_TICKETS;
    /// <summary>Cash value of one cash note.</summary>
    public float cashPrice = 5f;
    public float waitbetweenCashSpawm = 0.3f;
    public float chunksJumpHeight = 1f;
    public float chunksSpeed = 0.4f;
    /// <summary>Every upgrade cost is proportional to it; replaced when loading by the ad policy's value.</summary>
    public float UpgradeTimeSeconds = DefaultUpgradeTimeSeconds;
    public float MachineEarningsAdder = 2f;
    public float MachineSpeedAdder = 1f;
    public float timeToUpdateBladeFactor = 11.4f;
    public int BladeLengthAdder = 1;
    public float VacuumPowerAdder = 1f;
    public float timeToUpdateHelperFactor = 11.4f;
    public int HelperStackAdder = 2;
    public float HelperSpeedAdder = 1f;
    public float profit_CurrentPurchasePrice = 500f;
    /// <summary>Base amount of every upgrade cost except blade length.</summary>
    public float profit_AmountCurrent = 500f;
    public float profit_AmountCurrentBladeLength = 100f;
    public float timeToUpdateEarningFactor = 11.4f;
    /// <summary>Cash that unlocks the second area.</summary>
    public Money area2OpenCost = new(500);
    /// <summary>Value multiplier by log variant (entry i serves variant i).</summary>
    public LogMultipliers[] LM = Array.Empty<LogMultipliers>();
    /// <summary>Profit by log state (entry i serves the state numbered i).</summary>
    public LogProfit[] LP = Array.Empty<LogProfit>();
    public int _tempraryAmountBooster = 1;
    public int _purchasePriceIndex = 1;
    public float timeToUpdateSpeedFactor = 11.4f;
    /// <summary>Power table of blades, trees and stones.</summary>
    public TreesDamage[] PowersSetup = Array.Empty<TreesDamage>();
    /// <summary>Set by the first <see cref="NextLevel"/> call.</summary>
    public bool nextlevel;

    public const float DefaultUpgradeTimeSeconds = 60f;

    [NonSerialized] SaveHubLink? saveLink;

    protected override void Awake()
    {
        instance = this;
        GameStatics.Register(this, () =>
        {
            if (ReferenceEquals(instance, this)) instance = null;
            ClearWalletEvents();
        });
    }

    protected override void OnEnable()
    {
        if (!(saveLink ??= new SaveHubLink(OnSave, OnLoad, OnDelete)).Attach())
            Log.Warning("Configurations: no save hub when enabled; the wallet is neither loaded nor saved.");
    }

    protected override void OnDisable()
    {
        saveLink?.Detach();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // Wallet --------------------------------------------------------------------------------------

    /// <summary>Spends <paramref name="amount"/> when the cash covers it; false (and no change) otherwise.</summary>
    public bool AmountAvailabilityCheck(Money amount)
    {
        if (!Money.GreaterOrEqual(CURRENT_CASH, amount)) return false;
        CURRENT_CASH = CURRENT_CASH - amount;
        SafeEvents.Raise(OnCashChange, nameof(OnCashChange));
        return true;
    }

    /// <summary>Whether the cash covers <paramref name="amount"/>; changes nothing.</summary>
    public bool MoneyAvailability(Money amount) => Money.GreaterOrEqual(CURRENT_CASH, amount);

    public void AddCash(Money value)
    {
        // the balance is ours alone, so it grows in place; a missing side keeps the operator's log and fallback
        if (CURRENT_CASH is null || value is null) CURRENT_CASH = CURRENT_CASH! + value!;
        else CURRENT_CASH.AddInPlace(value);
        SafeEvents.Raise(OnCashChange, nameof(OnCashChange));
    }

    /// <summary>Adds a plain amount, as <c>AddCash(new Money(amount))</c> does, without making that amount.</summary>
    public void AddCash(double amount)
    {
        if (CURRENT_CASH is null) CURRENT_CASH = CURRENT_CASH! + new Money(amount);
        else CURRENT_CASH.AddInPlace(amount);
        SafeEvents.Raise(OnCashChange, nameof(OnCashChange));
    }

    /// <summary>Subtracts without testing the balance.</summary>
    public void SubCash(Money value)
    {
        CURRENT_CASH = CURRENT_CASH - value;
        SafeEvents.Raise(OnCashChange, nameof(OnCashChange));
    }

    public bool GemAvailabilityCheck(int amount) => Spend(ref CURRENT_GEMS, amount, OnGemsChange, nameof(OnGemsChange));

    public bool GemAvailability(float amount) => amount <= CURRENT_GEMS;

    public void AddGems(int amount) => Add(ref CURRENT_GEMS, amount, OnGemsChange, nameof(OnGemsChange));

    public bool TicketAvailabilityCheck(int amount) => Spend(ref CURRENT_TICKETS, amount, OnTicketsChange, nameof(OnTicketsChange));

    public bool TicketAvailability(float amount) => amount <= CURRENT_TICKETS;

    public void AddTickets(int amount) => Add(ref CURRENT_TICKETS, amount, OnTicketsChange, nameof(OnTicketsChange));

    /// <summary>Takes <paramref name="amount"/> from a count that holds that much and tells its listeners; false, untouched, otherwise.</summary>
    static bool Spend(ref int count, int amount, Action? changed, string eventName)
    {
        if ((float)count < amount) return false;
        count -= amount;
        SafeEvents.Raise(changed, eventName);
        return true;
    }

    static void Add(ref int count, int amount, Action? changed, string eventName)
    {
        count += amount;
        SafeEvents.Raise(changed, eventName);
    }

    // Tuning --------------------------------------------------------------------------------------

    /// <summary>The profit of the first <see cref="LP"/> entry of that state, else 0.</summary>
    public float GetProfitForState(LogState targetState)
    {
        foreach (var entry in LP)
            if (entry != null && entry.state == targetState) return entry.profit;
        return 0f;
    }

    public float ReturnProfit() => profit_AmountCurrent * _tempraryAmountBooster;

    /// <summary>Drops every wallet subscriber: the wallet's scene has gone.</summary>
    static void ClearWalletEvents()
    {
        OnCashChange = null;
        OnGemsChange = null;
        OnTicketsChange = null;
    }
}
