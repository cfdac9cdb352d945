using System.Collections;
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Pools the line objects and the trees and stones of every kind and variant. A pooled object is free while
/// hidden; a request takes the first free one of its pool or makes a new one, and places it at the
/// reference node plus a small random offset.
/// </summary>
public class StoneFactory : Behaviour, ISceneInstance<StoneFactory>
{
    /// <summary>Lines beyond a level table keep one drawn kind and variant for this many lines in a row.</summary>
    public const int LinesPerDraw = 3;
    const int DrawSalt = 0x51a7e;

    // Registered in GameStatics: cleared when its scene unloads.
    public static StoneFactory? instance;

    /// <summary>The pool of line objects.</summary>
    public StonePool StoneLine = new();
    /// <summary>The pools of trees and stones: index = kind, then one pool per variant.</summary>
    public List<StoneMajor> Stones = new();
    /// <summary>Not read.</summary>
    [NonSerialized] internal List<GameObject> ToGoldList = new();
    /// <summary>Half-widths of the random offset of every object placed.</summary>
    public float spawnRangeX, spawnRangeZ;
    /// <summary>False after <see cref="ClearAll"/>: nothing is provided any more.</summary>
    bool allowSpawning = true;
    // The last kind and variant drawn (-1: none yet) and how often each has been handed out again.
    int lastVariationGot = -1;
    int counterLastVariationGot;
    int lastTypeGot = -1;
    int counterLastTypeGot;

    static readonly WaitForSeconds materialStep = new(0.1f);

    static StoneFactory? ISceneInstance<StoneFactory>.Slot { get => instance; set => instance = value; }

    protected override void Awake() => SceneInstance.Claim(this);

    protected override void OnDestroy() => SceneInstance.Release(this);

    /// <summary>Number of kinds.</summary>
    public int KindCount => Stones.Count;

    /// <summary>Number of variants of <paramref name="kind"/> (0 when the kind does not exist).</summary>
    public int VariantCount(int kind)
        => kind >= 0 && kind < Stones.Count && Stones[kind]?.Variants != null ? Stones[kind].Variants.Length : 0;

    /// <summary>A line object at <paramref name="reference"/>, offset by the global random source.</summary>
    public GameObject? ProvideStoneLine(Transform? reference) => Provide(StoneLine, reference, RandomOffset());

    /// <summary>A line object at <paramref name="reference"/>, offset by <paramref name="unitOffset"/> (each axis −1..1) of the ranges.</summary>
    public GameObject? ProvideStoneLine(Transform? reference, Vector2 unitOffset) => Provide(StoneLine, reference, unitOffset);

    /// <summary>A tree or stone of kind <paramref name="stoneNum"/> and <paramref name="variant"/> at <paramref name="reference"/>.</summary>
    public GameObject? ProvideStone(Transform? reference, int stoneNum, int variant) => ProvideStone(reference, stoneNum, variant, RandomOffset());

    /// <summary>The same with no reference: at the world origin, unrotated.</summary>
    public GameObject? ProvideStone(int stoneNum, int variant) => ProvideStone(null, stoneNum, variant, Vector2.Zero);

    /// <summary>A tree or stone offset by <paramref name="unitOffset"/> (each axis −1..1) of the ranges.</summary>
    public GameObject? ProvideStone(Transform? reference, int stoneNum, int variant, Vector2 unitOffset)
    {
        if (stoneNum < 0 || stoneNum >= Stones.Count)
        {
            Log.Error("Invalid stone number provided.");
            return null;
        }
        var variants = Stones[stoneNum]?.Variants;
        if (variants == null || variant < 0 || variant >= variants.Length)
        {
            Log.Error("StoneFactory: kind " + stoneNum + " has no variant " + variant + ".");
            return null;
        }
        return Provide(variants[variant], reference, unitOffset);
    }

    /// <summary>The last drawn kind for three lines in a row, then a new draw of m − 1 or m (0 when m is 0).</summary>
    public int ProvideRandomLastStoneType(int stone)
    {
        if (counterLastTypeGot <= 1 && lastTypeGot != -1)
        {
            counterLastTypeGot++;
            return lastTypeGot;
        }
        counterLastTypeGot = 0;
        lastTypeGot = Rand.Range(Math.Max(stone - 1, 0), stone + 1);
        return lastTypeGot;
    }

    /// <summary>The last drawn variant for three lines in a row, then a new draw among the variants of kind <paramref name="num"/>.</summary>
    public int ProvideRandomVariationIndex(int num)
    {
        if (counterLastVariationGot <= 1 && lastVariationGot != -1)
        {
            counterLastVariationGot++;
            return lastVariationGot;
        }
        counterLastVariationGot = 0;
        lastVariationGot = Rand.Range(0, VariantCount(num));
        return lastVariationGot;
    }

    /// <summary>
    /// Kind and variant of line <paramref name="line"/> of <paramref name="area"/>, beyond a level table of
    /// <paramref name="tableLength"/> rows: the kind is <paramref name="largestKind"/> − 1 or
    /// <paramref name="largestKind"/>, each draw serving three lines in a row. Seeded from the area and the
    /// group of lines, so the same line gets the same trees at every launch.
    /// </summary>
    public void DrawLineBeyondTable(int area, int line, int tableLength, int largestKind, out int kind, out int variant)
    {
        int group = Math.Max(0, line - tableLength) / LinesPerDraw;
        var random = Rand.Create(StableSeed.Of(area, group, DrawSalt));
        int m = Math.Max(largestKind, 0);
        kind = random.Next(Math.Max(m - 1, 0), m + 1);
        // a table may name a kind the factory lacks; stay inside what exists
        if (Stones.Count > 0 && kind >= Stones.Count) kind = Stones.Count - 1;
        int count = VariantCount(kind);
        variant = count > 0 ? random.Next(0, count) : 0;
    }

    /// <summary>Stops all providing and hides every line object.</summary>
    public void ClearAll()
    {
        allowSpawning = false;
        var lines = StoneLine.availableStones;
        for (int i = 0; i < lines.Count; i++)
            if (lines[i] != null) lines[i].SetActive(false);
    }

    /// <summary>Gives <paramref name="material"/> to every renderer of every pooled tree and stone, one kind per 0.1 s.</summary>
    public void ApplyMaterial(Material material) => StartCoroutine(ApplyMaterialRoutine(material));

    IEnumerator ApplyMaterialRoutine(Material material)
    {
        for (int k = 0; k < Stones.Count; k++)
        {
            var variants = Stones[k]?.Variants;
            if (variants != null)
            {
                foreach (var pool in variants)
                {
                    if (pool == null) continue;
                    foreach (var go in pool.availableStones)
                    {
                        if (go == null) continue;
                        foreach (var r in go.GetComponentsInChildren<MeshRenderer>(true)) r.material = material;
                    }
                }
            }
            yield return materialStep;
        }
    }

    GameObject? Provide(StonePool? pool, Transform? reference, Vector2 unitOffset)
    {
        if (!allowSpawning || pool == null) return null;
        Vector3 position = Vector3.Zero;
        Quaternion rotation = Quaternion.Identity;
        if (reference != null)
        {
            position = reference.position + new Vector3(unitOffset.X * spawnRangeX, 0f, unitOffset.Y * spawnRangeZ);
            rotation = reference.rotation;
        }
        var found = pool.Entries.Take(pool.stonePrefab, position, rotation);
        if (found == null)
        {
            Log.Warning("StoneFactory: pool " + pool.Name + " has no template.");
            return null;
        }
        found.SetActive(true);
        return found;
    }

    /// <summary>x drawn first, then z, from the engine's random source.</summary>
    static Vector2 RandomOffset()
    {
        float x = Rand.Range(-1f, 1f);
        float z = Rand.Range(-1f, 1f);
        return new Vector2(x, z);
    }
}
