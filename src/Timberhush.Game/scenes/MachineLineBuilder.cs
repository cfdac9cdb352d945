using System.Numerics;
using Timberhush.Engine;
using static Timberhush.Game.MeshParts;

namespace Timberhush.Game;

/// <summary>
/// Builds one processing line from primitives: an input pad, a belt (frame, scrolling striped surface,
/// rollers) along the line's local +x with one transformer housing per processing stage, and an output
/// pad tagged "Storage" so carriers load from it. Logs ride the belt lying across it.
/// </summary>
public static class MachineLineBuilder
{
    /// <summary>Length of the belt from its start to its end.</summary>
    public const float BeltLength = 6f;
    /// <summary>Height of the belt surface.</summary>
    public const float BeltHeight = 0.8f;
    /// <summary>Distance from either belt end to the centre of the pad beside it.</summary>
    public const float PadOffset = 2.2f;
    /// <summary>Texture repeats per metre of the striped surface (the shell draws four stripes per repeat at 2.5 per metre).</summary>
    const float RepeatsPerMetre = 2.5f / 4f;

    /// <summary>
    /// Builds and wires a line at <paramref name="position"/> (turned by <paramref name="rotation"/>). Each entry of
    /// <paramref name="stages"/> is a transformer, in belt order (default: one debarker). Keys of the storages and
    /// the machine begin with <paramref name="saveKeyPrefix"/>. A line given <paramref name="sharedInput"/> pulls from
    /// that storage (several lines may share one) instead of a pad of its own.
    /// </summary>
    public static MachineLine Build(Vector3 position, Quaternion rotation, string saveKeyPrefix = "Machine1",
        string inputKey = "", string outputKey = "", LogState[]? stages = null, float moveSeconds = 3f,
        float delayBetweenLogs = 1f, int inputCapacity = 30, int outputCapacity = 40, Transform? parent = null,
        MachineInputStorage? sharedInput = null)
    {
        stages ??= new[] { LogState.WoodDebarked };
        var root = new GameObject("MachineLine_" + saveKeyPrefix);
        root.SetActive(false);
        if (parent != null) root.transform.SetParent(parent, false);
        root.transform.SetPositionAndRotation(position, rotation);

        var line = new MachineLine { root = root };

        if (sharedInput != null) line.input = sharedInput;
        else
        {
            var inputGo = Child(root.transform, "Input", new Vector3(-PadOffset, 0f, 0f));
            line.input = StoragePrefabs.Setup<MachineInputStorage>(inputGo, saveKeyPrefix + "_In", inputKey, inputCapacity, 3, 2, PadMaterial(stages));
        }

        var outputGo = Child(root.transform, "Output", new Vector3(BeltLength + PadOffset, 0f, 0f));
        outputGo.tag = PlayerStack.StorageTag;
        line.output = StoragePrefabs.Setup<MachineOutputStorage>(outputGo, saveKeyPrefix + "_Out", outputKey, outputCapacity, 4, 2, GameMaterials.OutputPad);

        float logY = BeltHeight + LogPrefabs.Thickness(LogState.WoodLog) * 0.5f;
        var start = Child(root.transform, "BeltStart", new Vector3(0f, logY, 0f)).transform;
        var end = Child(root.transform, "BeltEnd", new Vector3(BeltLength, logY, 0f)).transform;

        line.belt = BuildBelt(root.transform, moveSeconds);
        var level = Child(root.transform, "Level1", Vector3.Zero);
        line.transformers = BuildStages(level.transform, stages, logY);

        var machine = root.AddComponent<MachineSystem>();
        machine.saveKey = saveKeyPrefix;
        machine.MIS = line.input;
        machine.MOS = line.output;
        machine.startPosition = start;
        machine.endPosition = end;
        machine.baseMoveSpeed = moveSeconds;
        machine.baseDelayBetweenLogs = delayBetweenLogs;
        machine.conveyorBelts = new[] { line.belt };
        machine.MachineLevels = new[] { level };
        line.machine = machine;

        root.SetActive(true);
        machine.UpgradeSpeed(1f);
        return line;
    }

    static ConveyorBelt BuildBelt(Transform root, float moveSeconds)
    {
        float mid = BeltLength * 0.5f;
        Part(root, "BeltFrame", PrimitiveMesh.Box, GameMaterials.BeltFrame, new Vector3(mid, BeltHeight - 0.12f, 0f), new Vector3(BeltLength + 0.6f, 0.2f, 1.6f));
        // walkers go round the belt, not through it
        var body = root.gameObject.AddComponent<BoxCollider>();
        body.center = new Vector3(mid, BeltHeight * 0.5f, 0f);
        body.size = new Vector3(BeltLength + 0.6f, BeltHeight, 1.6f);

        var surface = Part(root, "BeltSurface", PrimitiveMesh.Box, new Material(new Color(0.16f, 0.16f, 0.17f), "Belt"), new Vector3(mid, BeltHeight - 0.01f, 0f), new Vector3(BeltLength + 0.4f, 0.02f, 1.4f));
        var renderer = surface.GetComponent<MeshRenderer>()!;
        renderer.secondMaterial = new Material(new Color(0.22f, 0.22f, 0.24f), "BeltStripes") { striped = true };
        var belt = surface.AddComponent<ConveyorBelt>();
        // the stripes move with the logs: belt length per trip, in texture repeats
        belt.speed = BeltLength / Math.Max(0.1f, moveSeconds) * RepeatsPerMetre;

        for (int i = 0; i < 2; i++)
        {
            var roller = Part(root, "Roller" + i, PrimitiveMesh.Cylinder, GameMaterials.BeltRoller);
            roller.transform.localPosition = new Vector3(i == 0 ? -0.25f : BeltLength + 0.25f, BeltHeight - 0.12f, 0f);
            roller.transform.localRotation = MathX.Euler(90f, 0f, 0f);
            roller.transform.localScale = new Vector3(0.3f, 0.8f, 0.3f);
        }
        for (int i = 0; i < 4; i++)
        {
            Part(root, "Leg" + i, PrimitiveMesh.Box, GameMaterials.BeltLeg, new Vector3(i < 2 ? 0.2f : BeltLength - 0.2f, (BeltHeight - 0.2f) * 0.5f, i % 2 == 0 ? -0.7f : 0.7f), new Vector3(0.12f, BeltHeight - 0.2f, 0.12f));
        }
        return belt;
    }

    /// <summary>One housing per stage, spread evenly over the belt; each holds a trigger spanning its stretch.</summary>
    static Transformer[] BuildStages(Transform level, LogState[] stages, float logY)
    {
        var result = new Transformer[stages.Length];
        float stretch = BeltLength / (stages.Length + 1);
        float span = Math.Min(1.2f, stretch * 0.6f);
        for (int i = 0; i < stages.Length; i++)
        {
            float x = stretch * (i + 1);
            var go = Child(level, "Transformer_" + stages[i], new Vector3(x, logY, 0f));
            var a = Child(go.transform, "SpanStart", new Vector3(-span * 0.5f, 0f, 0f)).transform;
            var b = Child(go.transform, "SpanEnd", new Vector3(span * 0.5f, 0f, 0f)).transform;
            var box = go.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(span + 0.3f, 0.8f, 1.6f);
            box.center = new Vector3(-0.15f, 0f, 0f);
            var t = go.AddComponent<Transformer>();
            t.start_Position = a;
            t.end_Position = b;
            t.nextState = stages[i];
            BuildHousing(go.transform, span, StageColor(stages[i]));
            result[i] = t;
        }
        return result;
    }

    static void BuildHousing(Transform at, float span, Color color)
    {
        var body = new Material(color, "Housing");
        var dark = new Material(new Color(color.r * 0.5f, color.g * 0.5f, color.b * 0.5f), "HousingDark");
        float w = span + 0.4f;
        for (int side = 0; side < 2; side++)
        {
            Part(at, "Wall" + side, PrimitiveMesh.Box, body, new Vector3(0f, 0.25f, side == 0 ? -0.85f : 0.85f), new Vector3(w, 1.3f, 0.15f));
        }
        Part(at, "Roof", PrimitiveMesh.Box, body, new Vector3(0f, 0.95f, 0f), new Vector3(w + 0.1f, 0.15f, 1.9f));
        Part(at, "Vent", PrimitiveMesh.Cylinder, dark, new Vector3(0f, 1.25f, 0.4f), new Vector3(0.25f, 0.25f, 0.25f));
        Part(at, "Lamp", PrimitiveMesh.Sphere, new Material(new Color(1f, 0.85f, 0.3f), "Lamp") { emissionColor = new Color(0.6f, 0.45f, 0.1f) }, new Vector3(0f, 1.1f, -0.5f), new Vector3(0.18f, 0.18f, 0.18f));
    }

    static Color StageColor(LogState state) => state switch
    {
        LogState.WoodDebarked => new Color(0.85f, 0.45f, 0.15f),
        LogState.WoodSquare => new Color(0.2f, 0.5f, 0.8f),
        LogState.WoodPlank => new Color(0.6f, 0.3f, 0.7f),
        _ => new Color(0.5f, 0.5f, 0.5f),
    };

    public static Material PadMaterial(LogState[] stages)
    {
        var c = stages.Length > 0 ? StageColor(stages[0]) : new Color(0.5f, 0.5f, 0.5f);
        return new Material(new Color(c.r * 0.6f, c.g * 0.6f, c.b * 0.6f), "InputPad");
    }

    static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go;
    }
}
