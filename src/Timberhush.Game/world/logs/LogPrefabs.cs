using System.Numerics;
using Timberhush.Engine;
using static Timberhush.Game.MeshParts;

namespace Timberhush.Game;

/// <summary>
/// Templates of the raw logs (one per variant) and of the loose bricks, built from primitive meshes. A log
/// lies along its local z axis; each state has its own mesh group, whose z scale the transition shrinks.
/// </summary>
public static class LogPrefabs
{
    /// <summary>Number of wood variants with a look of their own.</summary>
    public const int VariantCount = 3;

    /// <summary>Length of a log along its local z axis.</summary>
    public const float LogLength = 1.2f;

    /// <summary>Height one log takes in a column, by state (what storages use as their thickness rows).</summary>
    public static float Thickness(LogState state) => state switch
    {
        LogState.WoodLog => 0.36f,
        LogState.WoodDebarked => 0.32f,
        LogState.WoodSquare => 0.3f,
        LogState.WoodPlank => 0.14f,
        _ => StorageBase.DefaultYOffset,
    };

    /// <summary>A fresh thickness table for a storage's <see cref="StorageBase.logYOffsets"/>.</summary>
    public static List<StorageBase.LogYOffset> ThicknessRows()
    {
        var rows = new List<StorageBase.LogYOffset>(4);
        for (var s = LogState.WoodLog; s <= LogState.WoodPlank; s++) rows.Add(new StorageBase.LogYOffset(s, Thickness(s)));
        return rows;
    }

    /// <summary>The raw-log template of <paramref name="variant"/> (named "RawLog_{variant}").</summary>
    public static Prefab RawLog(int variant)
    {
        int v = Math.Clamp(variant, 0, VariantCount - 1);
        return new Prefab("RawLog_" + variant, go => BuildRawLog(go, variant, v));
    }

    /// <summary>Templates for variants 0 … <paramref name="count"/> − 1, in order (index = variant).</summary>
    public static List<Prefab> RawLogs(int count = VariantCount)
    {
        var list = new List<Prefab>(count);
        for (int i = 0; i < count; i++) list.Add(RawLog(i));
        return list;
    }

    /// <summary>The brick template of <paramref name="variant"/> (named "Brick_{variant}"), tagged "Log".</summary>
    public static Prefab Brick(int variant)
    {
        int v = Math.Clamp(variant, 0, VariantCount - 1);
        return new Prefab("Brick_" + variant, go =>
        {
            go.tag = ParticleTrigger.LogTag;
            var brick = go.AddComponent<Brick>();
            brick.variant = variant;
            var mesh = Part(go.transform, "Chunk", PrimitiveMesh.Box, GameMaterials.Bark[v]);
            mesh.transform.localScale = new Vector3(0.35f, 0.3f, 0.45f);
            mesh.transform.localRotation = MathX.Euler(12f, 25f, 8f);
            AddBox(go, new Vector3(0.4f, 0.35f, 0.45f), trigger: false);
        });
    }

    public static List<Prefab> Bricks(int count = VariantCount)
    {
        var list = new List<Prefab>(count);
        for (int i = 0; i < count; i++) list.Add(Brick(i));
        return list;
    }

    static void BuildRawLog(GameObject go, int variant, int look)
    {
        var raw = go.AddComponent<RawLog>();
        raw.varaint = variant;
        var face = GameMaterials.Plank[look];
        raw.logStates.Add(StateGroup(go.transform, LogState.WoodLog, PrimitiveMesh.Cylinder, GameMaterials.Bark[look], face, Thickness(LogState.WoodLog), Thickness(LogState.WoodLog)));
        raw.logStates.Add(StateGroup(go.transform, LogState.WoodDebarked, PrimitiveMesh.Cylinder, GameMaterials.Debarked[look], face, Thickness(LogState.WoodDebarked), Thickness(LogState.WoodDebarked)));
        raw.logStates.Add(StateGroup(go.transform, LogState.WoodSquare, PrimitiveMesh.Box, GameMaterials.Square[look], face, Thickness(LogState.WoodSquare), Thickness(LogState.WoodSquare)));
        raw.logStates.Add(StateGroup(go.transform, LogState.WoodPlank, PrimitiveMesh.Box, GameMaterials.Plank[look], face, 0.42f, Thickness(LogState.WoodPlank)));
        raw.ResetLog();
        // The trigger volume sits on the log's own object (transformers look for the log there). It is off
        // until the log rides a belt (see RawLog.EnableTriggerVolume) and thinner than the thinnest state.
        AddBox(go, new Vector3(0.3f, 0.12f, LogLength - 0.2f), trigger: true).enabled = false;
    }

    static RawLog.StateMeshes StateGroup(Transform root, LogState state, PrimitiveMesh mesh, Material material, Material face, float width, float height)
    {
        var group = new GameObject(state.ToString());
        group.transform.SetParent(root, false);
        var body = Part(group.transform, "Body", mesh, material);
        // The outline is the cut face at the front end, a shade of the inner wood.
        var outline = Part(group.transform, "Outline", mesh, face);
        if (mesh == PrimitiveMesh.Cylinder)
        {
            // Unit cylinder: radius 0.5, height 2 along y; turned to lie along z.
            body.transform.localRotation = MathX.Euler(90f, 0f, 0f);
            body.transform.localScale = new Vector3(width, LogLength * 0.5f, height);
            outline.transform.localRotation = body.transform.localRotation;
            outline.transform.localScale = new Vector3(width * 0.86f, 0.01f, height * 0.86f);
        }
        else
        {
            body.transform.localScale = new Vector3(width, height, LogLength);
            outline.transform.localScale = new Vector3(width * 0.9f, height * 0.9f, 0.02f);
        }
        outline.transform.localPosition = new Vector3(0f, 0f, LogLength * 0.5f + 0.005f);
        return new RawLog.StateMeshes { State = group, Outline = outline, state = state };
    }

    static BoxCollider AddBox(GameObject go, Vector3 size, bool trigger)
    {
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }
}
