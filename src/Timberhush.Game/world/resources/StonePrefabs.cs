using System.Numerics;
using Timberhush.Engine;
using static Timberhush.Game.MeshParts;

namespace Timberhush.Game;

/// <summary>
/// Templates of the trees and GameMaterials.Stones, built from primitive meshes. A template's root is the pooled object;
/// its first child is the tree itself (tagged "tree", with its trigger, hit logic, landing spots and hit
/// flash), whose chunks are the cut stages: a GameMaterials.Trunk with its crown, shorter trunks, a stump; for GameMaterials.Stones,
/// grey blocks that shrink. Kinds: 0 small tree, 1 big tree, 2 stone, each in three variants; kind 3 holds
/// the special ones (golden trees, a crystal stone: XP, no haptic), its variant naming the kind it looks
/// like. Specials are a kind of their own so the random lines beyond a level table never draw them.
/// </summary>
public static class StonePrefabs
{
    /// <summary>Ordinary kinds (small tree, big tree, stone).</summary>
    public const int BaseKinds = 3;
    /// <summary>The kind of the special trees and GameMaterials.Stones; its variant is the ordinary kind it looks like.</summary>
    public const int SpecialKind = 3;
    /// <summary>Kinds in the factory, the special one included.</summary>
    public const int KindCount = 4;
    public const int VariantsPerKind = 3;
    public const string TreeTag = "tree";

    static readonly Vector3[] spots =
    {
        new(0.55f, 0f, 0.35f), new(-0.55f, 0f, 0.4f), new(0.45f, 0f, -0.45f), new(-0.5f, 0f, -0.35f),
    };

    /// <summary>The ordinary kind a template of <paramref name="kind"/> and <paramref name="variant"/> looks like.</summary>
    public static int LookOf(int kind, int variant)
        => kind == SpecialKind ? Math.Clamp(variant, 0, BaseKinds - 1) : Math.Clamp(kind, 0, BaseKinds - 1);

    /// <summary>Chunks of an ordinary kind.</summary>
    public static int ChunkCount(int look) => look switch { 1 => 4, _ => 3 };

    /// <summary>1-based row of the power table for an ordinary kind.</summary>
    public static int StoneLevel(int look) => Math.Clamp(look, 0, BaseKinds - 1) + 1;

    /// <summary>Variant of the brick an ordinary kind throws.</summary>
    public static int BrickVariant(int look) => look switch { 1 => 2, 2 => 1, _ => 0 };

    /// <summary>The template of kind <paramref name="kind"/> and <paramref name="variant"/>, named "Stone_{kind}_{variant}".</summary>
    public static Prefab Make(int kind, int variant)
    {
        int k = Math.Clamp(kind, 0, KindCount - 1);
        int v = Math.Clamp(variant, 0, VariantsPerKind - 1);
        bool special = k == SpecialKind;
        int look = LookOf(k, v);
        return new Prefab("Stone_" + k + "_" + v, root => Build(root, look, special ? SpecialLook : v, special));
    }

    /// <summary>Index of the special look in the leaf and stone tints.</summary>
    const int SpecialLook = 3;

    static void Build(GameObject root, int kind, int variant, bool special)
    {
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        body.tag = TreeTag;
        bool isStone = kind == 2;
        float height = isStone ? 0.9f : kind == 1 ? 1.7f : 1.3f;

        int chunks = ChunkCount(kind);
        for (int c = 0; c < chunks; c++)
        {
            float left = (chunks - c) / (float)chunks;
            var chunk = isStone ? StoneChunk(body.transform, c, height * left, variant) : TreeChunk(body.transform, c, height * left, kind, variant, c < chunks - 1);
            chunk.SetActive(c == 0);
        }

        var hit = new GameObject("HitPosition");
        hit.transform.SetParent(body.transform, false);
        hit.transform.localPosition = new Vector3(0f, 0.8f, 0f);

        var refs = new Transform[spots.Length];
        for (int i = 0; i < spots.Length; i++)
        {
            var spot = new GameObject("Spot" + i);
            spot.transform.SetParent(body.transform, false);
            spot.transform.localPosition = spots[i];
            refs[i] = spot.transform;
        }

        var box = body.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(isStone ? 0.5f : 0.4f, Math.Max(height, 1.2f), isStone ? 0.45f : 0.4f);
        box.center = new Vector3(0f, box.size.Y * 0.5f, 0f);

        body.AddComponent<DropingChunk>().References = refs;
        body.AddComponent<ColorEffect>();
        StoneSystem stone = special ? body.AddComponent<SpecialTreeSystem>() : body.AddComponent<StoneSystem>();
        stone.logVariant = BrickVariant(kind);
        stone.stoneLevel = StoneLevel(kind);
        stone.stoneVariant = variant;
        stone.hitPosition = hit.transform;
    }

    static GameObject TreeChunk(Transform body, int index, float h, int kind, int variant, bool crown)
    {
        float radius = kind == 1 ? 0.11f : 0.085f;
        var chunk = Part(body, "Chunk" + index, PrimitiveMesh.Cylinder, kind == 1 ? GameMaterials.DarkTrunk : GameMaterials.Trunk,
            new Vector3(0f, h * 0.5f, 0f), new Vector3(radius * 2f, h * 0.5f, radius * 2f));
        if (!crown) return chunk;
        var green = GameMaterials.Leaves[variant];
        float d = (kind == 1 ? 0.62f : 0.5f) * (0.55f + 0.45f * h / (kind == 1 ? 1.7f : 1.3f));
        Child(chunk, PrimitiveMesh.Sphere, green, new Vector3(0f, h + d * 0.2f, 0f), new Vector3(d, d * 1.1f, d));
        Child(chunk, PrimitiveMesh.Sphere, green, new Vector3(d * 0.22f, h - d * 0.2f, -d * 0.05f), new Vector3(d * 0.75f, d * 0.65f, d * 0.75f));
        return chunk;
    }

    static GameObject StoneChunk(Transform body, int index, float h, int variant)
    {
        var tint = GameMaterials.Stones[variant];
        var chunk = Part(body, "Chunk" + index, PrimitiveMesh.Box, tint, new Vector3(0f, h * 0.5f, 0f), new Vector3(0.46f, h, 0.4f));
        Child(chunk, PrimitiveMesh.Box, tint, new Vector3(0.14f, h * 0.85f, 0.06f), new Vector3(0.22f, h * 0.35f, 0.26f));
        Child(chunk, PrimitiveMesh.Box, tint, new Vector3(-0.16f, h * 0.3f, -0.1f), new Vector3(0.2f, h * 0.45f, 0.28f));
        return chunk;
    }

    /// <summary>A piece of a chunk's look, placed in the tree's frame although it hangs under the (scaled) chunk.</summary>
    static void Child(GameObject chunk, PrimitiveMesh mesh, Material material, Vector3 position, Vector3 size)
    {
        var s = chunk.transform.localScale;
        var p = chunk.transform.localPosition;
        Part(chunk.transform, chunk.name + "_" + mesh, mesh, material, (position - p) / s, size / s);
    }
}
