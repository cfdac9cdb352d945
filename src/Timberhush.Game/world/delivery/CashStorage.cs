using System.Numerics;
using MoneyClass;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The pile of cash notes beside the delivery road. A departing truck hands it its load; the pile values
/// it, turns the value into notes and drops them onto its columns one at a time. Walking onto the pile
/// collects the notes from the top, each handed to the flying-icon layer that credits the wallet. Each
/// note carries its worth in note prices (1, or 2 for a load paid with the doubled divisor), kept in the
/// variant list of the base. Notes are no logs: the pile stays out of the log ledger.
/// </summary>
public sealed partial class CashStorage : StorageBase
{
    /// <summary>From this many notes on, a whole layer is collected per frame.</summary>
    public const int LayerPerFrameFrom = 400;

    /// <summary>The player is inside the pile's trigger and collection may go on.</summary>
    [NonSerialized] bool playerInside;
    /// <summary>The running collection, if any (at most one).</summary>
    [NonSerialized] public Coroutine? collectingRoutine;
    // One collection routine, started again each time: a note landing on an emptied pile makes nothing.
    [NonSerialized] Collection? collection;

    protected override void Awake()
    {
        base.Awake();
        LogLedger.Unregister(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // the engine stops the routine with the component
        collectingRoutine = null;
        playerInside = false;
    }

    /// <summary>Thickness of one note.</summary>
    public float NoteThickness => GetYOffset(LogState.None);

    /// <summary>Stores one note of worth <paramref name="variant"/> (in note prices; 0 reads as 1) at once; the update notice follows 0.3 s after the last of a run.</summary>
    public override bool StoreLog(GameObject? log, PlayerStack? playerStack, int variant, bool isOnLoad)
    {
        if (!StoreLogInternal(log, variant)) return false;
        RestartNotice(InstantNoticeDelay);
        // a player standing on the pile takes notes that land after it emptied, without walking out and in
        if (playerInside && collectingRoutine == null && !isOnLoad) StartCollecting();
        return true;
    }

    /// <summary>
    /// Places one note on the next column of the pile: note n of a column sits n × thickness above its origin. Refused
    /// when full, and for raw logs (a booster reward or a hand-over must never turn a log into cash).
    /// </summary>
    protected override bool StoreLogInternal(GameObject? log, int variant)
    {
        if (log == null || IsFull || log.GetComponent<RawLog>() != null) return false;
        if (stackBases.Length == 0 || stackBases[0] == null)
        {
            Log.Warning("CashStorage '" + name + "' has no columns; note refused.");
            return false;
        }
        pile.SetColumns(stackBases.Length);
        int n = storedLogs.Count;
        var column = ColumnNode(pile.ColumnOf(n));
        if (column == null) return false;
        var place = pile.Place(n, NoteThickness, out _);
        log.transform.DOKill();
        log.transform.SetParent(column, false);
        log.transform.SetLocalPositionAndRotation(place, Quaternion.Identity);
        storedLogs.Add(log);
        storedLogStates.Add(LogState.None);
        storedLogVariants.Add(variant >= 1 ? variant : 1);
        return true;
    }

    /// <summary>Returns every note to the money pool and empties the pile.</summary>
    public override void ClearStorage()
    {
        var factory = MoneyFactory.Live;
        for (int i = 0; i < storedLogs.Count; i++)
        {
            var note = storedLogs[i];
            if (note == null) continue;
            if (factory != null) factory.ReturnMoney(note, MoneyFactory.NotePool);
            else Destroy(note);
        }
        storedLogs.Clear();
        storedLogStates.Clear();
        storedLogVariants.Clear();
        pile.Reset(stackBases.Length);
    }

    /// <summary>Worth of the pile's notes in cash.</summary>
    public float PileValue
    {
        get
        {
            long units = 0;
            for (int i = 0; i < storedLogVariants.Count; i++) units += storedLogVariants[i];
            return units * CashPrice;
        }
    }

    /// <summary>Worth in note prices of note <paramref name="index"/> (bottom first).</summary>
    public int NoteWorth(int index) => index >= 0 && index < storedLogVariants.Count ? storedLogVariants[index] : 0;

    /// <summary>
    /// Takes the top layer out of the pile, from the last column to the first: the notes of the highest
    /// level (a partly filled level yields the columns that reach it). Empty pile: an empty list.
    /// </summary>
    public List<GameObject> ProvideLayer()
    {
        var result = new List<GameObject>();
        int count = storedLogs.Count;
        if (count == 0) return result;
        pile.SetColumns(stackBases.Length);
        int bottom = pile.TopLayerStart(count);
        while (storedLogs.Count > bottom)
        {
            var note = RemoveTop(out _);
            if (note != null) result.Add(note);
        }
        return result;
    }

    // Collection -----------------------------------------------------------------------------------

    protected override void OnTriggerEnter(Collider other)
    {
        if (other != null) PlayerEntered(other.gameObject);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other != null) PlayerExited(other.gameObject);
    }

    /// <summary>The entry check: only the player counts; completes tutorial step 6 and starts collecting.</summary>
    public void PlayerEntered(GameObject? go)
    {
        if (go == null || !go.CompareTag(MachineStorage.PlayerTag)) return;
        WorldCalls.CompleteTutorialStep(6);
        StartCollecting();
    }

    /// <summary>The player left: collection stops at the end of the layer in hand.</summary>
    public void PlayerExited(GameObject? go)
    {
        if (go == null || !go.CompareTag(MachineStorage.PlayerTag)) return;
        playerInside = false;
    }

    public void StartCollecting()
    {
        playerInside = true;
        if (collectingRoutine != null || !isActiveAndEnabled) return;
        if (collection == null || collection.IsRunning) collection = new Collection(this);
        var routine = collection.Start(this);
        if (!routine.IsDone) collectingRoutine = routine;
    }

    public void StopCollecting() => playerInside = false;

    /// <summary>
    /// Collects from the top: one note per frame while fewer than 400 remain, else a layer per frame. Each
    /// note leaves the pile and enters its flight in the same step, so its value is always held by one side.
    /// Written out as steps (not an iterator method) so that one object serves every collection.
    /// </summary>
    sealed class Collection : RoutineSteps
    {
        readonly CashStorage owner;
        // inside a layer: its bottom was fixed when the layer began, and collection resumes there
        bool inLayer;
        int bottom;

        public Collection(CashStorage owner) => this.owner = owner;

        public override void Reset()
        {
            base.Reset();
            inLayer = false;
        }

        /// <summary>One frame of collection; false when it ends.</summary>
        public override bool MoveNext()
        {
            var notes = owner.storedLogs;
            while (true)
            {
                if (!inLayer)
                {
                    if (!owner.playerInside || notes.Count == 0 || !CanCredit())
                    {
                        owner.collectingRoutine = null;
                        return false;
                    }
                    owner.pile.SetColumns(owner.stackBases.Length);
                    bottom = owner.pile.TopLayerStart(notes.Count);
                    inLayer = true;
                }
                while (notes.Count > bottom)
                {
                    owner.CollectTopNote();
                    if (notes.Count < LayerPerFrameFrom) return true;
                }
                inLayer = false;
                if (notes.Count >= LayerPerFrameFrom) return true;
            }
        }
    }

    static bool CanCredit() => MoneyUI.Instance.Alive() != null || Configurations.instance.Alive() != null;

    void CollectTopNote()
    {
        int worth = storedLogVariants[^1];
        var note = RemoveTop(out _);
        float value = worth * CashPrice;
        var ui = MoneyUI.Instance.Alive();
        if (ui != null) ui.SpawnSingleMoneyIcon(note != null ? note.transform : transform, value, false);
        else Configurations.instance.Alive()?.AddCash(value);
        if (note == null) return;
        var factory = MoneyFactory.Live;
        if (factory != null) factory.ReturnMoney(note, MoneyFactory.NotePool);
        else Destroy(note);
    }
}
