using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// Reuses the copies of scene templates. An entry is taken when it is free (see <see cref="PoolFreeTest"/>),
/// else a new copy is made and appended; users give an entry back simply by hiding it. Entries are kept in
/// the list the owner hands in, in the order they were made, and the first free one in that order is the
/// one reused. A destroyed entry leaves the list.
/// </summary>
/// <remarks>
/// Entries tell their pool when they may have become free (hidden, or destroyed), so the pool keeps, per
/// template name, an index before which no entry is free: a lookup starts there instead of at the start,
/// and a run of n takes (a load) costs O(n) however large the pool is.
/// </remarks>
public sealed class TemplatePool
{
    readonly List<GameObject> entries;
    readonly PoolFreeTest freeTest;
    // Slot 0 serves lookups by any name; the others one template name each. hintAt[k] is a lower bound
    // on the index of every free entry matching slot k.
    string?[] hintNames = new string?[4];
    int[] hintAt = new int[4];
    int hintCount = 1;
    int destroyedEntries;

    /// <summary>Entries looked at by lookups so far (tests read it to see that lookups do not rescan).</summary>
    internal long EntriesVisited;

    /// <param name="entries">The owner's public list of copies; the pool keeps it up to date.</param>
    public TemplatePool(List<GameObject> entries, PoolFreeTest freeTest = PoolFreeTest.HiddenSelf)
    {
        this.entries = entries ?? throw new ArgumentNullException(nameof(entries));
        this.freeTest = freeTest;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i] is { } go && !Adopt(go, i)) { entries.RemoveAt(i); i--; }
    }

    public PoolFreeTest FreeTest => freeTest;

    /// <summary>Every live entry, in or out of use, in the order made.</summary>
    public IReadOnlyList<GameObject> Entries
    {
        get { Compact(); return entries; }
    }

    public int Count
    {
        get { Compact(); return entries.Count; }
    }

    /// <summary>Whether this pool made or adopted <paramref name="go"/> and it is not destroyed.</summary>
    public bool Contains(GameObject? go) => go is not null && !go.destroyed && ReferenceEquals(go.pool, this);

    public bool IsFree(GameObject go)
        => !go.destroyed && (freeTest == PoolFreeTest.HiddenSelf ? !go.selfActive : !go.activeInHierarchy);

    /// <summary>
    /// The first free entry (named <paramref name="name"/> when given), or null. It is left as it is; the
    /// caller places and shows it.
    /// </summary>
    public GameObject? TakeFree(string? name = null)
    {
        Compact();
        int slot = HintSlot(name);
        int i = hintAt[slot];
        for (; i < entries.Count; i++)
        {
            EntriesVisited++;
            var go = entries[i];
            if (!IsFree(go)) continue;
            if (name != null && go.name != name) continue;
            break;
        }
        // the entry found stays at the hint until it is shown: a caller that keeps it hidden loses nothing
        hintAt[slot] = i;
        return i < entries.Count ? entries[i] : null;
    }

    /// <summary>
    /// The first free entry of <paramref name="template"/> (matched by name when <paramref name="byName"/>),
    /// moved to the pose when one is given; else a new copy made there (or where the template stands),
    /// named as the template and appended. Null without a template.
    /// </summary>
    public GameObject? Take(Prefab? template, Vector3? position, Quaternion? rotation, bool byName = false)
    {
        var found = TakeFree(byName && template != null ? template.name : null);
        if (found != null) return Place(found, position, rotation);
        if (template == null) return null;
        var made = position.HasValue
            ? EngineObject.Instantiate(template, position.Value, rotation ?? Quaternion.Identity)
            : EngineObject.Instantiate(template);
        made.name = template.name;
        Add(made);
        return made;
    }

    /// <summary>The same for a scene object used as template: a new entry is a copy of <paramref name="original"/>.</summary>
    public GameObject? Take(GameObject? original, Vector3? position, Quaternion? rotation)
    {
        var found = TakeFree();
        if (found != null) return Place(found, position, rotation);
        if (original == null) return null;
        var made = position.HasValue
            ? EngineObject.Instantiate(original, position.Value, rotation ?? Quaternion.Identity)
            : EngineObject.Instantiate(original);
        Add(made);
        return made;
    }

    /// <summary>Makes hidden copies of <paramref name="template"/> until <paramref name="count"/> of its name are free; returns how many it made.</summary>
    public int WarmUp(Prefab? template, int count)
    {
        if (template == null || count <= 0) return 0;
        Compact();
        int free = 0;
        for (int i = 0; i < entries.Count; i++)
            if (IsFree(entries[i]) && entries[i].name == template.name) free++;
        int made = 0;
        for (; free + made < count; made++)
        {
            var go = EngineObject.Instantiate(template);
            go.name = template.name;
            go.SetActive(false);
            Add(go);
        }
        return made;
    }

    /// <summary>Appends an entry made elsewhere. False when it is destroyed or already in a pool.</summary>
    public bool Add(GameObject? go)
    {
        if (go is null || go.destroyed || go.pool != null) return false;
        Compact();
        entries.Add(go);
        Adopt(go, entries.Count - 1);
        if (IsFree(go)) LowerHints(go.poolIndex);
        return true;
    }

    /// <summary>Hides an entry of this pool (free again). False, and nothing done, for anything else.</summary>
    public bool GiveBack(GameObject? go)
    {
        if (!Contains(go)) return false;
        go!.SetActive(false);
        return true;
    }

    /// <summary>Entries in use (not free).</summary>
    public int CountInUse()
    {
        Compact();
        int n = 0;
        for (int i = 0; i < entries.Count; i++)
            if (!IsFree(entries[i])) n++;
        return n;
    }

    // Entry notices, from the engine ---------------------------------------------------------------

    /// <summary>The entry's own flag went off.</summary>
    internal void OnEntryHidden(GameObject go) => LowerHints(go.poolIndex);

    /// <summary>The entry left the active hierarchy (itself or a parent hidden, or moved under a hidden parent).</summary>
    internal void OnEntryLeftHierarchy(GameObject go)
    {
        if (freeTest == PoolFreeTest.HiddenInHierarchy) LowerHints(go.poolIndex);
    }

    internal void OnEntryDestroyed(GameObject go) => destroyedEntries++;

    // ----------------------------------------------------------------------------------------------

    bool Adopt(GameObject go, int index)
    {
        if (go.destroyed || (go.pool != null && !ReferenceEquals(go.pool, this))) return false;
        go.pool = this;
        go.poolIndex = index;
        return true;
    }

    static GameObject Place(GameObject go, Vector3? position, Quaternion? rotation)
    {
        if (position.HasValue) go.transform.SetPositionAndRotation(position.Value, rotation ?? Quaternion.Identity);
        return go;
    }

    void LowerHints(int index)
    {
        for (int k = 0; k < hintCount; k++)
            if (hintAt[k] > index) hintAt[k] = index;
    }

    int HintSlot(string? name)
    {
        if (name == null) return 0;
        for (int k = 1; k < hintCount; k++)
            if (string.Equals(hintNames[k], name, StringComparison.Ordinal)) return k;
        if (hintCount == hintNames.Length)
        {
            Array.Resize(ref hintNames, hintCount * 2);
            Array.Resize(ref hintAt, hintCount * 2);
        }
        // a name not asked for before: nothing is known of its entries yet
        hintNames[hintCount] = name;
        hintAt[hintCount] = 0;
        return hintCount++;
    }

    /// <summary>Drops destroyed entries in one pass, renumbering the rest and moving each hint with its entries.</summary>
    void Compact()
    {
        if (destroyedEntries == 0) return;
        destroyedEntries = 0;
        int kept = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var go = entries[i];
            for (int k = 0; k < hintCount; k++)
                if (hintAt[k] == i) hintAt[k] = -1 - kept;
            if (go is null || go.destroyed)
            {
                if (go is not null && ReferenceEquals(go.pool, this)) go.pool = null;
                continue;
            }
            go.poolIndex = kept;
            entries[kept++] = go;
        }
        for (int k = 0; k < hintCount; k++)
            hintAt[k] = hintAt[k] < 0 ? -1 - hintAt[k] : Math.Min(hintAt[k], kept);
        entries.RemoveRange(kept, entries.Count - kept);
    }
}
