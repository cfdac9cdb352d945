using System.Collections;
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Lays out the stone lines in front of a blade rig: a batch of lines when the scene loads and another each
/// time the blade has travelled a step further, one line per frame. Line n takes its kind from row n of the
/// area's level table; lines beyond the table draw kinds near the largest seen, seeded from the area and the
/// line number. Every line gets a number of its own when it is made, so batches running together never share
/// numbers and a line's stored stages always come back to the same spot and the same trees.
/// </summary>
public class StoneManager : Behaviour, ISave
{
    /// <summary>The rig whose blade drives the on-the-move batches.</summary>
    public BladeController? BC;
    /// <summary>The blade's node (taken from <see cref="BC"/> at the first frame when not set).</summary>
    [NonSerialized] public Transform? blade;
    /// <summary>0-based area: index into the level tables and first number of the stage keys.</summary>
    public int Area;
    /// <summary>Blade travel along world z between two on-the-move batches.</summary>
    public float spawnStep = 6f;
    public float nextMilestone;
    /// <summary>The largest kind placed from the level table since the last reset.</summary>
    public int maxStoneNumber;
    public int _activeStonesLength;
    /// <summary>Slots left empty at each end of a line.</summary>
    public int LengthMinus = 2;
    /// <summary>Number of the next line.</summary>
    public int _currentLineIndex;
    /// <summary>Enables the on-the-move batches.</summary>
    public bool Allow;
    [NonSerialized] public List<Transform> activeStonesList = new();
    /// <summary>Where the next line is placed; moved after each line.</summary>
    public Transform? stonePosition;
    /// <summary>Change of <see cref="stonePosition"/>'s local z per line.</summary>
    public float stonePositionsDiff = -1.5f;
    [NonSerialized] public StonesInLevels[] stonesList = Array.Empty<StonesInLevels>();

    [NonSerialized] SaveHubLink? saveLink;
    [NonSerialized] LevelEventsLink? levelLink;
    [NonSerialized] bool bladeKnown;

    protected override void OnEnable()
    {
        if (!(saveLink ??= new SaveHubLink(OnSave, OnLoad, OnDelete)).Attach())
            Log.Warning("StoneManager: no save hub; the lines are laid out only when asked.");
        (levelLink ??= new LevelEventsLink(LevelEnd, ClearLevel)).Attach();
    }

    protected override void OnDisable()
    {
        saveLink?.Detach();
        levelLink?.Detach();
    }

    protected override void Start()
    {
        if (blade == null) blade = RigLinks.BladeNode(BC);
        bladeKnown = blade != null;
        if (bladeKnown) nextMilestone = spawnStep * MathF.Ceiling(blade!.position.Z / spawnStep);
    }

    protected override void Update()
    {
        if (!Allow || !bladeKnown || blade == null || spawnStep <= 0f) return;
        if (blade.position.Z >= nextMilestone)
        {
            UpdateTreeRange();
            nextMilestone += spawnStep;
        }
    }

    /// <summary>With a value: sets the largest kind and returns it.</summary>
    public int MaxStoneNumber(int value) => maxStoneNumber = value;

    /// <summary>The largest kind placed from the level table since the last reset.</summary>
    public int MaxStoneNumber() => maxStoneNumber;

    /// <summary>Starts one more batch.</summary>
    public void UpdateTreeRange() => StartCoroutine(Batch());

    public void ClearLevel() => ResetLines();

    public void LevelEnd() => ResetLines();

    void ResetLines()
    {
        maxStoneNumber = 0;
        _currentLineIndex = 0;
    }

    public void OnSave() { }

    public void OnDelete() { }

    /// <summary>Takes the level tables and lays out the first batch from the next frame on.</summary>
    public void OnLoad()
    {
        stonesList = Configurations.instance.Alive()?.stoneInLevels ?? Array.Empty<StonesInLevels>();
        if (Area < 0 || Area >= stonesList.Length) Log.Warning("StoneManager: no level table for area " + Area + "; every line is drawn at random.");
        StartCoroutine(BatchNextFrame());
    }

    IEnumerator BatchNextFrame()
    {
        yield return null;
        yield return Batch();
    }

    /// <summary>Lines of the batch, one per frame; each takes the next free number when it is made.</summary>
    IEnumerator Batch()
    {
        int count = Configurations.instance.Alive()?.UnlockedRange ?? 20;
        for (int j = 0; j < count; j++)
        {
            if (!MakeLine()) break;
            _activeStonesLength = activeStonesList.Count - 1;
            yield return null;
        }
    }

    /// <summary>Makes the next line; false when the pool gives none.</summary>
    public bool MakeLine()
    {
        var factory = StoneFactory.instance.Alive();
        if (factory == null || stonePosition == null)
        {
            Log.Warning("StoneManager: no stone factory or spawn point; no line is made.");
            return false;
        }
        int n = _currentLineIndex;
        int lineSeed = StableSeed.Of(Area, n, 0x11e5);
        var offset = new Vector2(StableSeed.Signed(lineSeed, -1), StableSeed.Signed(lineSeed, -2));
        var lineObject = factory.ProvideStoneLine(stonePosition, offset);
        if (lineObject == null) return false;
        _currentLineIndex = n + 1;
        var p = stonePosition.localPosition;
        stonePosition.localPosition = new Vector3(p.X, p.Y, p.Z + stonePositionsDiff);

        var line = lineObject.GetComponent<StoneParentController>();
        if (line == null)
        {
            Log.Warning("StoneManager: the line template has no StoneParentController.");
            return true;
        }
        line.SM = this;
        line.lineNumber = n;
        var table = Area >= 0 && Area < stonesList.Length ? stonesList[Area] : null;
        int rows = table?.LineNumber?.Length ?? 0;
        int kind, variant;
        StonesInLevels.Special? special = null;
        if (n < rows && table!.LineNumber[n] != null)
        {
            kind = table.LineNumber[n].stoneType;
            variant = table.LineNumber[n].stone_variant;
            special = table.SpecialFor(n);
            // the row's kind counts even when every slot of the line is finished, so the lines
            // beyond the table draw from the same kinds at every launch
            if (maxStoneNumber < kind) maxStoneNumber = kind;
        }
        else
        {
            factory.DrawLineBeyondTable(Area, n, rows, Math.Max(maxStoneNumber, table?.LargestKind() ?? 0), out kind, out variant);
        }
        line.StoneLineSetUp(kind, variant, LengthMinus, special, lineSeed);
        activeStonesList.Add(lineObject.transform);
        return true;
    }
}
