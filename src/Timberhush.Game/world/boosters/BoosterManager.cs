using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The wood booster: a stack of logs dropped into <see cref="Storage"/>. Its offer (state, count, look) follows
/// the level of the machine it belongs to; until a level is loaded it starts at <see cref="defaultState"/>.
/// </summary>
public partial class BoosterManager : BoosterBase
{
    /// <summary>The world label with the number of logs.</summary>
    public TextLabel? amountText;
    public List<BoosterState> boosterStates = new();
    public LogState defaultState = LogState.WoodLog;
    /// <summary>Where the logs go.</summary>
    public StorageBase? Storage;

    /// <summary>Logs a reward put into the storage (as far as it had room).</summary>
    public event Action<int>? LogsGiven;

    [NonSerialized] BoosterState? currentBoosterState;
    [NonSerialized] bool stateLoadedFromSave;

    public BoosterState? CurrentBoosterState => currentBoosterState;
    /// <summary>The current offer was set from the machine's level.</summary>
    public bool StateLoadedFromSave => stateLoadedFromSave;

    protected override void Start()
    {
        base.Start();
        if (!stateLoadedFromSave) ChangeState(defaultState);
    }

    public void ChangeState(LogState newState)
    {
        foreach (var row in boosterStates)
        {
            if (row == null || row.state != newState) continue;
            currentBoosterState = row;
            Log.Info("start currentBoosterState  " + row.stateName);
            UpdateUi();
            UpdateVisuals();
            UpdateText();
            return;
        }
    }

    /// <summary>The machine's level picks the row; out of range changes nothing.</summary>
    public void ChangeStateByIndex(int stateIndex)
    {
        if (stateIndex < 0 || stateIndex >= boosterStates.Count || boosterStates[stateIndex] == null) return;
        currentBoosterState = boosterStates[stateIndex];
        Log.Info("Load currentBoosterState  " + currentBoosterState.stateName);
        UpdateUi();
        UpdateVisuals();
        // the world label follows the row the level picked, not the default one
        UpdateText();
        stateLoadedFromSave = true;
    }

    public void ChangeStateByString(string stateName)
    {
        foreach (var row in boosterStates)
        {
            if (row == null || !string.Equals(row.stateName, stateName, StringComparison.OrdinalIgnoreCase)) continue;
            currentBoosterState = row;
            UpdateUi();
            UpdateVisuals();
            return;
        }
    }

    public void UpdateUi()
    {
        var row = currentBoosterState;
        if (row != null) boosterUI.Alive()?.SetupUi(row.uiIcon, row.stateName, row.rewardAmount);
    }

    public void UpdateVisuals()
    {
        foreach (var row in boosterStates)
            row?.visual.Alive()?.SetActive(ReferenceEquals(row, currentBoosterState));
    }

    public void UpdateText()
    {
        var label = amountText.Alive();
        var row = currentBoosterState;
        if (label != null && row != null) label.text = " + " + row.rewardAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void GiveWoodReward()
    {
        var row = currentBoosterState;
        var storage = Storage.Alive();
        if (row == null || storage == null)
        {
            Log.Warning("BoosterManager '" + name + "': no offer or no storage; no logs given.");
            return;
        }
        int given = storage.AddBoosterReward(row.state, row.rewardAmount);
        SafeEvents.Raise(LogsGiven, given, nameof(LogsGiven));
    }

    protected override void OpenOffer()
    {
        base.OpenOffer();
        UpdateUi();
    }

    public override void GiveReward(bool Ad)
    {
        string suffix = currentBoosterState?.stateName ?? "";
        ReportReward((Ad ? "booster_" : "ticket_") + suffix);
        base.GiveReward(false);
        GiveWoodReward();
        if (IsActive) Despawn();
    }
}
