using System.Collections;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The game scene's save hub. Saving components subscribe to <see cref="OnSave"/>/<see cref="OnLoad"/> when enabled;
/// the hub raises one load at its first frame and, once <see cref="SaveDelaySeconds"/> have passed since that load,
/// a save on pause, focus loss, quit and every <see cref="PeriodicSaveSeconds"/> of play. A level change saves
/// through <see cref="SaveNow"/>, also within the delay. Every handler runs even when one throws, and the
/// preference store is flushed once after each save, in one transaction, so a killed process keeps either the
/// previous save or this one whole.
/// </summary>
public class SaveManager : Behaviour
{
    /// <summary>Seconds of game time after the load before saves are let through.</summary>
    public const float SaveDelaySeconds = 2f;

    /// <summary>Seconds of play between saves while saving is allowed: a desktop may not pause for hours.</summary>
    public const float PeriodicSaveSeconds = 30f;

    // Registered: cleared when its scene unloads.
    static SaveManager? instance;

    /// <summary>The live hub (the last one created), or null once it is destroyed.</summary>
    public static SaveManager? Instance => instance.Alive();

    /// <summary>Raised to make every subscriber write its keys.</summary>
    public event Action? OnSave;

    /// <summary>Raised to make every subscriber read its keys.</summary>
    public event Action? OnLoad;

    /// <summary>Delete handlers attach here; nothing in the game raises it.</summary>
    public event Action? OnDelete;

    /// <summary>Saving is allowed; set <see cref="SaveDelaySeconds"/> after the load.</summary>
    public bool allow;

    [NonSerialized] Coroutine? allowRoutine;
    // Play since the last save; the periodic save runs when it reaches PeriodicSaveSeconds.
    [NonSerialized] float sinceSave;
    // Set while the store refuses saves, so one warning covers a run of failures.
    [NonSerialized] bool failing;
    // A purchase made before saving was allowed: saved as soon as it is.
    [NonSerialized] bool purchasePending;

    protected override void Awake()
    {
        instance = this;
        GameStatics.Register(this, () => { if (ReferenceEquals(instance, this)) instance = null; });
    }

    protected override void Start() => LoadData();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The load sequence: the shop's delayed start, every load handler, then saving allowed after the delay.</summary>
    public void LoadData()
    {
        var shop = InAppMediator.instance.Alive();
        if (shop != null) shop.ShopWithDelay();
        else Log.Info("SaveManager: no shop controller; its delayed start is skipped.");

        SafeEvents.Raise(OnLoad, "SaveManager.OnLoad");

        if (allowRoutine != null) StopCoroutine(allowRoutine);
        allowRoutine = StartCoroutine(AllowAfterDelay());
    }

    /// <summary>Runs the load sequence again.</summary>
    public void LoadStart() => LoadData();

    /// <summary>Raises <see cref="OnSave"/> and flushes the store when saving is allowed; returns whether it did.</summary>
    public bool SaveData()
    {
        if (!allow) return false;
        SaveNow();
        return true;
    }

    /// <summary>
    /// The whole save in one transaction, allowed or not: a level change must not keep the wallet and lose the
    /// piles it was earned from. Returns whether the store took it.
    /// </summary>
    public bool SaveNow()
    {
        sinceSave = 0f;
        // One transaction for the whole save: a kill mid-save leaves the previous save, never half of each.
        Prefs.BeginBatch();
        try { SafeEvents.Raise(OnSave, "SaveManager.OnSave"); }
        finally { Prefs.EndBatch(); }
        bool written = Prefs.Flush();
        if (!written && !failing) Log.Warning("SaveManager: the saved keys could not be written yet; they stay pending.");
        else if (written && failing) Log.Info("SaveManager: saving works again.");
        failing = !written;
        return written;
    }

    /// <summary>
    /// A purchase was made: its cost, level and effect are written together by one save, now, or as soon as
    /// saving is allowed when the load's delay is still running.
    /// </summary>
    public void SavePurchase()
    {
        if (allow) SaveNow();
        else purchasePending = true;
    }

    /// <summary>A purchase waits for saving to be allowed.</summary>
    public bool PurchasePending => purchasePending;

    protected override void Update()
    {
        if (!allow) return;
        sinceSave += Time.deltaTime;
        if (sinceSave >= PeriodicSaveSeconds) SaveNow();
    }

    /// <summary>Raises <see cref="OnDelete"/>; no game code calls it.</summary>
    public void DeleteData() => SafeEvents.Raise(OnDelete, "SaveManager.OnDelete");

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveData();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) SaveData();
    }

    protected override void OnApplicationQuit() => SaveData();

    IEnumerator AllowAfterDelay()
    {
        yield return new WaitForSeconds(SaveDelaySeconds);
        allow = true;
        allowRoutine = null;
        if (purchasePending)
        {
            purchasePending = false;
            SaveNow();
        }
    }
}
