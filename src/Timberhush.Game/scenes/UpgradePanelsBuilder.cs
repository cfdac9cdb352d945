using System.Numerics;
using MoneyClass;
using Timberhush.Engine;
using static Timberhush.Game.MeshParts;

namespace Timberhush.Game;

/// <summary>
/// The first area's upgrade panels: the two machine lines the build panel sells (side by side west of the rig,
/// running north, fed by one shared input pad), their sign boards and level objects, the three panels on the
/// HUD and the tutorial's upgrade steps (open, upgrade the blade, close, open the machines, build, close).
/// </summary>
public static class UpgradePanelsBuilder
{
    public const int OpenUpgradesStep = 7, UpgradeBladeStep = 8, CloseUpgradesStep = 9, OpenMachinesStep = 10, BuildStep = 11, CloseMachinesStep = 12;

    /// <summary>Where the sold lines stand (x of each line) and where their belts start (z).</summary>
    public static readonly float[] LineX = { -10.2f, -7.2f };
    public const float BeltStartZ = -4.4f, InputZ = -6.6f;
    /// <summary>Machine row levels: level objects and sign boards per line.</summary>
    public const int MachineLevels = 3;

    static readonly (string Name, string Key, LogState[] Stages)[] Lines =
    {
        ("Squaring saw", "Machine2", new[] { LogState.WoodSquare }),
        ("Plank saw", "Machine3", new[] { LogState.WoodSquare, LogState.WoodPlank }),
    };

    public static UpgradePanels Build(FirstArea area, TutorialManager? tutorial)
    {
        var hud = area.hud!;
        var l = area.layout;
        var build = BuildMachines(1, Vector3.Zero, "", FirstAreaLayout.DeliveryKey, (l.machineSeconds, l.machineGap, l.machineInputCapacity, l.machineOutputCapacity),
            area.machine.machine, 1000, out var lines, out var input);
        var panels = HudBuilder.BuildUpgradePanels(hud, area, build, lines, input);
        foreach (var card in new[] { panels.bladeCard, panels.buildCard, panels.playerCard }) card.AddComponent<BackgroundMusicToggler>();
        if (tutorial != null) WireTutorial(tutorial, panels);
        return panels;
    }

    // local +x (the belt's run) points north, +z
    static readonly Quaternion NorthFacing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI * 0.5f);

    /// <summary>
    /// The build panel of area <paramref name="area"/> (1-based) with its two sold lines placed <paramref name="offset"/>
    /// from the first area's spot, their keys prefixed with <paramref name="keyPrefix"/>, and the speed row over
    /// the area's own line <paramref name="baseMachine"/> and the sold ones. The panel's object is left disabled.
    /// </summary>
    internal static BuildMachineUIPanel BuildMachines(int area, Vector3 offset, string keyPrefix, string deliveryKey,
        (float Seconds, float Gap, int InputCapacity, int OutputCapacity) tuning, MachineSystem baseMachine, double unlockBase,
        out MachineLine[] lines, out MachineInputStorage input)
    {
        input = SharedInput(offset, keyPrefix, deliveryKey, tuning.InputCapacity);
        lines = new MachineLine[Lines.Length];
        var host = new GameObject(keyPrefix + "BuildMachinePanel");
        host.SetActive(false);
        var build = host.AddComponent<BuildMachineUIPanel>();
        build.Area = area;
        build.machineInputStorage = input;
        for (int i = 0; i < Lines.Length; i++)
        {
            string key = keyPrefix + Lines[i].Key;
            var line = lines[i] = MachineLineBuilder.Build(new Vector3(LineX[i], 0f, BeltStartZ) + offset, NorthFacing, key,
                deliveryKey, deliveryKey, Lines[i].Stages, tuning.Seconds, tuning.Gap, tuning.InputCapacity, tuning.OutputCapacity, sharedInput: input);
            build.machines.Add(new MachineData
            {
                saveKey = key,
                machineName = Lines[i].Name,
                upgradeLevel = 1,
                maxUpgradeLevel = MachineLevels,
                unlockCost = new Money(unlockBase * (i + 1)),
                machineSystem = line.machine,
                machineObject = line.root,
                levelIcons = { "circle", "rounded Cash", "rounded Tickets" },
                signBoards = SignBoards(line),
            });
        }
        build.MachinesSpeedUpgrade = new MachineSpeedData
        {
            saveKey = "MachineSpeed" + area,
            machineName = "Machine speed",
            upgradeLevel = 1,
            maxUpgradeLevel = 5,
            machineSystem = new MachineSystem?[] { baseMachine, lines[0].machine, lines[1].machine },
        };
        return build;
    }

    static MachineInputStorage SharedInput(Vector3 offset, string keyPrefix, string deliveryKey, int capacity)
    {
        var go = new GameObject(keyPrefix + "SharedMachineInput");
        go.transform.position = new Vector3((LineX[0] + LineX[^1]) * 0.5f, 0f, InputZ) + offset;
        return StoragePrefabs.Setup<MachineInputStorage>(go, keyPrefix + "Machines_In", deliveryKey, capacity, 3, 2,
            MachineLineBuilder.PadMaterial(new[] { LogState.WoodSquare }));
    }

    /// <summary>One board per level beside the belt ("LVL n"), and the level objects 2.. as lamps on the belt frame.</summary>
    static GameObject?[] SignBoards(MachineLine line)
    {
        var boards = new GameObject?[MachineLevels];
        var levels = new GameObject[MachineLevels];
        levels[0] = line.machine.MachineLevels[0];
        var lamp = new Material(new Color(1f, 0.85f, 0.3f), "LevelLamp") { emissionColor = new Color(0.6f, 0.45f, 0.1f) };
        for (int i = 0; i < MachineLevels; i++)
        {
            var label = WorldLabels.Make("SignBoard" + (i + 1), line.root.transform, new Vector3(MachineLineBuilder.BeltLength * 0.5f, 2.4f, -1.2f), 1.6f, 0.5f, "LVL " + (i + 1));
            boards[i] = WorldLabels.RootOf(label);
            boards[i]?.SetActive(false);
            if (i == 0) continue;
            var level = new GameObject("Level" + (i + 1));
            level.transform.SetParent(line.root.transform, false);
            Part(level.transform, "Lamp", PrimitiveMesh.Sphere, lamp, new Vector3(0.8f * i, MachineLineBuilder.BeltHeight + 0.1f, 0.9f), new Vector3(0.3f, 0.3f, 0.3f));
            level.SetActive(false);
            levels[i] = level;
        }
        line.machine.MachineLevels = levels;
        return boards;
    }

    static void WireTutorial(TutorialManager tutorial, UpgradePanels panels)
    {
        if (tutorial.steps.Length <= CloseMachinesStep) return;
        panels.openBlade.onClick.AddListener(() => tutorial.CompleteStep(OpenUpgradesStep));
        panels.blade.Upgraded += _ => tutorial.CompleteStep(UpgradeBladeStep);
        panels.closeBlade.onClick.AddListener(() => tutorial.CompleteStep(CloseUpgradesStep));
        panels.openBuild.onClick.AddListener(() => tutorial.CompleteStep(OpenMachinesStep));
        panels.build.Built += _ => tutorial.CompleteStep(BuildStep);
        panels.closeBuild.onClick.AddListener(() => tutorial.CompleteStep(CloseMachinesStep));
    }
}
