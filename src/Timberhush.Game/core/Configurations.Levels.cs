using System.Collections;
using MoneyClass;
using Timberhush.Engine;

namespace Timberhush.Game;

public partial class Configurations
{
    public const string LevelKey = "currentLevel";
    public const string PurchasePriceKey = "profit_CurrentPurchasePrice";
    public const string PurchasePriceIndexKey = "_purchasePriceIndex";
    public const string CashKey = "CURRENT_CASH";
    public const string GemsKey = "CURRENT_GEMS";
    public const string TicketsKey = "CURRENT_TICKETS";
    public const string AmountKey = "profit_AmountCurrent";
    public const string CompletedOnceKey = "HasCompletedOnce";

    /// <summary>Seconds from <see cref="LevelFinishedDelay"/> to <see cref="LevelFinsishedEndScreen"/>.</summary>
    public const float EndScreenDelaySeconds = 0.31f;

    /// <summary>Raised when a level is completed.</summary>
    public event Action? LevelComplete;

#pragma warning disable CS0067 // kept for its subscribers; nothing raises it
    /// <summary>Subscribed to by the stone lines; nothing raises it.</summary>
    public event Action? LevelClear;
#pragma warning restore CS0067

    /// <summary>Raised at the end of loading with the level index.</summary>
    public event Action<int>? onLevelLoaded;

    /// <summary>Scene-wired: right after <see cref="LevelComplete"/>.</summary>
    public event Action? LevelFinish;

    /// <summary>Scene-wired: <see cref="delay_OnLevelFinishedBtn"/> seconds after completion.</summary>
    public event Action? LevelFinishedDelay;

    /// <summary>Scene-wired: <see cref="EndScreenDelaySeconds"/> after <see cref="LevelFinishedDelay"/>.</summary>
    public event Action? LevelFinsishedEndScreen;

    /// <summary>Where level analytics go; tests swap in a recorder. Registered run state.</summary>
    internal static ILevelEvents levelEvents
    {
        get => GameStatics.Current?.levelEvents ?? AnalyticsLevelEvents.Shared;
        set { var g = GameStatics.Current; if (g != null) g.levelEvents = value; }
    }

    /// <summary>Completes the current level: sound, events, next index (wrapping), save, delayed end screens, analytics.</summary>
    public void UpdateLevel()
    {
        PlayLevelCompleteSound();
        SafeEvents.Raise(LevelComplete, nameof(LevelComplete));
        SafeEvents.Raise(LevelFinish, nameof(LevelFinish));

        if (currentLevel < tolalLevels - 1)
        {
            currentLevel++;
        }
        else
        {
            Prefs.SetInt(CompletedOnceKey, 1);
            currentLevel = 0;
        }

        SaveEverything();

        StartCoroutine(LevelFinishedRoutine());

        // The number of the level that follows, as the analytics expect.
        levelEvents.LevelComplete(currentLevel + 1);
        levelEvents.FireBaseLevelComplete(currentLevel + 1);
    }

    /// <summary>
    /// Reloads the current scene behind the loading panel, once per component. The save hub saves first so that
    /// nothing bought since the last pause is lost with the reload.
    /// </summary>
    public void NextLevel()
    {
        if (nextlevel) return;
        nextlevel = true;
        SaveEverything();
        ReloadScene();
    }

    /// <summary>
    /// The hub's whole save, even within its start delay: saving the wallet alone would keep cash whose piles and
    /// logs come back on the next start. Without a hub only the wallet and level can be kept.
    /// </summary>
    void SaveEverything()
    {
        var hub = SaveManager.Instance;
        if (hub != null)
        {
            hub.SaveNow();
            return;
        }
        OnSave();
        Prefs.Flush();
    }

    IEnumerator LevelFinishedRoutine()
    {
        yield return new WaitForSeconds(delay_OnLevelFinishedBtn);
        SafeEvents.Raise(LevelFinishedDelay, nameof(LevelFinishedDelay));
        StartCoroutine(EndScreenRoutine());
    }

    IEnumerator EndScreenRoutine()
    {
        yield return new WaitForSeconds(EndScreenDelaySeconds);
        SafeEvents.Raise(LevelFinsishedEndScreen, nameof(LevelFinsishedEndScreen));
    }

    // Save hub ------------------------------------------------------------------------------------

    /// <summary>Writes the wallet and level keys; the hub flushes.</summary>
    public void OnSave()
    {
        Prefs.SetInt(LevelKey, currentLevel);
        Prefs.SetFloat(PurchasePriceKey, profit_CurrentPurchasePrice);
        Prefs.SetInt(PurchasePriceIndexKey, _purchasePriceIndex);
        Prefs.SetString(CashKey, JsonUtil.ToJson(CURRENT_CASH));
        Prefs.SetInt(GemsKey, CURRENT_GEMS);
        Prefs.SetInt(TicketsKey, CURRENT_TICKETS);
        Prefs.SetFloat(AmountKey, profit_AmountCurrent);
    }

    /// <summary>
    /// Reads the stored keys; a missing or bad value keeps the field (bad ones with one log line each). Then raises the
    /// wallet events, takes the upgrade time, sets the haptic strength and sends the level start.
    /// </summary>
    public void OnLoad()
    {
        const string owner = nameof(Configurations);
        CURRENT_CASH = ReadCash(CURRENT_CASH);
        CURRENT_GEMS = StoredValues.ReadCount(GemsKey, CURRENT_GEMS, owner);
        CURRENT_TICKETS = StoredValues.ReadCount(TicketsKey, CURRENT_TICKETS, owner);
        profit_AmountCurrent = StoredValues.ReadFloat(AmountKey, profit_AmountCurrent, owner, float.Epsilon);
        currentLevel = StoredValues.ReadCount(LevelKey, currentLevel, owner, Math.Max(0, tolalLevels - 1));
        profit_CurrentPurchasePrice = StoredValues.ReadFloat(PurchasePriceKey, profit_CurrentPurchasePrice, owner, 0f);
        _purchasePriceIndex = StoredValues.ReadCount(PurchasePriceIndexKey, _purchasePriceIndex, owner);

        SafeEvents.Raise(OnCashChange, nameof(OnCashChange));
        SafeEvents.Raise(OnGemsChange, nameof(OnGemsChange));
        SafeEvents.Raise(OnTicketsChange, nameof(OnTicketsChange));

        var ads = TavrinAdsManager.Instance.Alive();
        if (ads != null) UpgradeTimeSeconds = AcceptUpgradeTime(ads.UpgradeTimeSeconds, UpgradeTimeSeconds);
        else Log.Info("Configurations: no ad policy manager; the upgrade time stays " + UpgradeTimeSeconds + ".");

        ApplyDeviceHaptics();

        SafeEvents.Raise(onLevelLoaded, currentLevel, nameof(onLevelLoaded));
        levelEvents.LevelStart(currentLevel + 1);
    }

    /// <summary>The remote upgrade time when it is a finite number above 0, else <paramref name="current"/> (logged):
    /// 0 would make upgrades free and a negative value would pay the buyer.</summary>
    internal static float AcceptUpgradeTime(float remote, float current)
    {
        if (float.IsFinite(remote) && remote > 0f) return remote;
        Log.Warning("Configurations: the remote upgrade time " + remote + " is not a number above 0; keeping " + current + ".");
        return current;
    }

    /// <summary>Deletes the stored wallet and level keys (tickets stay).</summary>
    public void OnDelete()
    {
        Prefs.DeleteKey(CashKey);
        Prefs.DeleteKey(GemsKey);
        Prefs.DeleteKey(AmountKey);
        Prefs.DeleteKey(LevelKey);
        Prefs.DeleteKey(PurchasePriceKey);
        Prefs.DeleteKey(PurchasePriceIndexKey);
    }

    /// <summary>The stored cash, or <paramref name="current"/> when it is missing or not a usable amount.</summary>
    static Money ReadCash(Money current)
    {
        if (!StoredValues.Present(CashKey, PreferenceKind.String, nameof(Configurations))) return current;
        string text = Prefs.GetString(CashKey);
        if (JsonUtil.TryFromJson<Money>(text, out var read) && read != null
            && double.IsFinite(read.value) && read.value >= 0
            && read.moneyPrefix >= MoneyPrefix.EMPTY && read.moneyPrefix <= MoneyPrefix.MAX
            && read.ToDouble() <= StoredRanges.MaxCash)
            return read;
        Log.Warning("Configurations: stored \"" + CashKey + "\" is not an amount (" + Clip(text) + "); keeping " + current + ".");
        return current;
    }

    static string Clip(string text) => text.Length <= 80 ? text : text[..80] + "…";
}
