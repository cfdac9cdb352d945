using System.Globalization;
using System.Text;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Sends one truck at a time along its road: picks the next type at random when a truck is back, restores
/// the truck on the road at start-up (a load saved full leaves as soon as it arrives and is paid then, once),
/// and pays every departing load into its cash pile. The cargo is written after every loaded log; the keys
/// of a paid load are cleared with the next save, together with the pile's owed notes.
/// </summary>
public sealed partial class TruckManager : Behaviour, ITruckDock
{
    /// <summary>The pile that receives the pay.</summary>
    public CashStorage? CashStorage;
    /// <summary>The truck types.</summary>
    public List<TruckData> trucks = new();
    public Transform? startPoint, destinationPoint;
    public string saveKeyPrefix = "Truck";
    /// <summary>The truck pool (the scene's <see cref="TruckFactory.Instance"/> when none is set).</summary>
    public TruckFactory? truckFactory;

    /// <summary>The type of the truck on the road.</summary>
    [NonSerialized] public int currentTruckIndex;
    [NonSerialized] public Truck? activeTruck;

    /// <summary>A truck has arrived at the destination.</summary>
    public event Action? TruckArrived;

    /// <summary>A load was paid: the truck and the cash its notes are worth.</summary>
    public event Action<Truck, float>? LoadPaid;

    /// <summary>True from a truck's arrival until the next truck is sent.</summary>
    public bool IsTruckAvailableAtDestination { get; private set; }

    // Types whose stored cargo was paid and is cleared at the next save.
    [NonSerialized] readonly List<int> paidTypes = new();
    [NonSerialized] bool loaded;
    [NonSerialized] SaveHubLink? saveLink;

    string ActiveIndexKey => saveKeyPrefix + "_ActiveIndex";
    string LogsKey(int i) => saveKeyPrefix + "_Logs_" + i.ToString(CultureInfo.InvariantCulture);
    string StatesKey(int i) => saveKeyPrefix + "_States_" + i.ToString(CultureInfo.InvariantCulture);
    string VariantsKey(int i) => saveKeyPrefix + "_Variants_" + i.ToString(CultureInfo.InvariantCulture);

    protected override void OnEnable() => SubscribeToHub();

    protected override void Start()
    {
        SubscribeToHub();
        if (loaded) return;
        loaded = true;
        OnLoad();
    }

    protected override void OnDisable()
    {
        saveLink?.Detach();
    }

    void SubscribeToHub() => (saveLink ??= new SaveHubLink(OnSaveEvent)).Attach();

    TruckFactory? Factory => truckFactory.Alive() ?? TruckFactory.Instance.Alive();

    void WriteCargo(int type, int logs, IReadOnlyList<int> states, IReadOnlyList<int> variants)
    {
        Prefs.SetInt(LogsKey(type), logs);
        Prefs.SetInt(ActiveIndexKey, type);
        Prefs.SetString(StatesKey(type), JoinList(states));
        Prefs.SetString(VariantsKey(type), JoinList(variants));
    }

    void DeleteCargo(int type)
    {
        Prefs.DeleteKey(LogsKey(type));
        Prefs.DeleteKey(StatesKey(type));
        Prefs.DeleteKey(VariantsKey(type));
    }

    /// <summary>The save event: paid cargo keys are cleared and the unpaid cargo on the road written, in the same save as the pile.</summary>
    void OnSaveEvent()
    {
        var truck = activeTruck.Alive();
        bool unpaid = truck != null && truck.isBusy && truck.UnpaidLogs > 0;
        for (int i = 0; i < paidTypes.Count; i++)
            if (!(unpaid && paidTypes[i] == currentTruckIndex)) DeleteCargo(paidTypes[i]);
        paidTypes.Clear();
        if (unpaid) WriteCargo(currentTruckIndex, truck!.currentLogs, truck.storedLogStates, truck.storedLogVariants);
        else if (trucks.Count > 0) Prefs.SetInt(ActiveIndexKey, currentTruckIndex);
    }

    /// <summary>
    /// Start-up: the stored type (out of range: the first type) and its cargo, checked and repaired, go back
    /// on the road. A full cargo is kept: the truck leaves on arrival and pays it.
    /// </summary>
    public void OnLoad()
    {
        string owner = "TruckManager '" + saveKeyPrefix + "'";
        if (trucks.Count == 0)
        {
            Log.Warning(owner + ": no truck types; no truck is sent.");
            return;
        }
        int index = StoredValues.ReadInt(ActiveIndexKey, 0, owner);
        if (index < 0 || index >= trucks.Count)
        {
            Log.Warning(owner + ": stored truck type " + index + " is not one of the " + trucks.Count + " types; the first type is used.");
            index = 0;
        }
        currentTruckIndex = index;
        var states = new List<int>();
        var variants = new List<int>();
        int logs = ReadCargo(index, states, variants, owner);
        SendTruck(logs, states, variants);
    }

    /// <summary>
    /// The stored cargo of <paramref name="type"/>, checked: the count within 0..capacity, both lists cut or
    /// padded to the count (missing logs as <see cref="LogState.WoodLog"/> of variant 0), states outside the
    /// log states and unknown variants repaired the same way. Repairs are logged once.
    /// </summary>
    int ReadCargo(int type, List<int> states, List<int> variants, string owner)
    {
        int cap = Math.Max(1, trucks[type]?.capacity ?? 1);
        int logs = StoredValues.ReadInt(LogsKey(type), 0, owner);
        int repairs = 0;
        if (logs < 0 || logs > cap) { repairs++; logs = Math.Clamp(logs, 0, cap); }
        ParseList(StoredValues.ReadString(StatesKey(type), "", owner), states);
        ParseList(StoredValues.ReadString(VariantsKey(type), "", owner), variants);
        if (states.Count != logs || variants.Count != logs) repairs++;
        int variantLimit = VariantLimit();
        Fit(states, logs, (int)LogState.WoodLog, s => s >= (int)LogState.WoodLog && s <= (int)LogState.WoodPlank, ref repairs);
        Fit(variants, logs, 0, v => v >= 0 && v < variantLimit, ref repairs);
        if (repairs > 0) Log.Warning(owner + ": stored cargo of type " + type + " was damaged; repaired to " + logs + " logs.");
        return logs;
    }

    static int VariantLimit()
    {
        var lm = Configurations.instance.Alive()?.LM;
        return lm != null && lm.Length > 0 ? lm.Length : 1000;
    }

    static void Fit(List<int> list, int count, int fallback, Func<int, bool> valid, ref int repairs)
    {
        if (list.Count > count) list.RemoveRange(count, list.Count - count);
        while (list.Count < count) list.Add(fallback);
        for (int i = 0; i < list.Count; i++)
        {
            if (valid(list[i])) continue;
            list[i] = fallback;
            repairs++;
        }
    }

    /// <summary>A stored list: pieces that parse as decimal integers, in order; the rest skipped.</summary>
    public static void ParseList(string? text, List<int> into)
    {
        into.Clear();
        if (string.IsNullOrEmpty(text)) return;
        foreach (var piece in text.Split(','))
            if (int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)) into.Add(v);
    }

    /// <summary>The integers joined by "," with no spaces.</summary>
    public static string JoinList(IReadOnlyList<int> list)
    {
        var sb = new StringBuilder(list.Count * 2);
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(list[i].ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}
