using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Places the first area in the game scene: the brick pool, the player with the control-mode hub, the
/// stone lines with the rig facing them, the machine line, the delivery road, the HUD with the level
/// panels, and the tutorial's wiring. The save hub and the wallet must exist already (their subscribers
/// come after them).
/// </summary>
public static class FirstAreaBuilder
{
    public static FirstArea Build(FirstAreaLayout layout, Configurations config, TutorialManager? tutorial)
    {
        var go = new GameObject("FirstArea");
        go.SetActive(false);
        var area = go.AddComponent<FirstArea>();
        area.layout = layout;

        area.bricks = MakeBricks();
        area.hub = PlayerBuilder.Build(layout.playerStart, stackCapacity: layout.stackCapacity);
        area.stack = area.hub.Player!.GetComponent<PlayerStack>()!;
        go.AddComponent<HiddenStackSaver>().stack = area.stack;
        area.hud = HudBuilder.Build(area.hub.Player.transform);

        // the level picks its table at the load, before the stone lines read it
        area.level = LevelEndPanel.Build(area.hud.canvasRoot, null);
        area.stones = StoneLinesBuilder.Build(layout.fieldStart, Vector3.UnitZ, config, null, 0, layout.lineWidth, allowOnTheMove: false);
        area.level.stones = area.stones;

        area.rig = BladeRigBuilder.Build(layout.Rig(), area.hub, area.stones, area.bricks);
        var start = area.rig.Controller.gameObject.AddComponent<ArmStartSegments>();
        start.arm = area.rig.Arm;
        start.segments = layout.startSegments;

        area.machine = MachineLineBuilder.Build(layout.machinePosition, Quaternion.Identity, "Machine1",
            FirstAreaLayout.RawKey, FirstAreaLayout.DeliveryKey, new[] { LogState.WoodDebarked },
            layout.machineSeconds, layout.machineGap, layout.machineInputCapacity, layout.machineOutputCapacity);

        var hud = area.hud;
        area.road = DeliveryRoadBuilder.Build(layout.Road(hud.canvasRoot, hud.cashIcon, hud.ticketIcon));

        if (tutorial != null) FirstAreaTutorial.Wire(tutorial, area);
        area.panels = UpgradePanelsBuilder.Build(area, tutorial);
        area.boosters = BoostersBuilder.Build(area.machine, area.panels.lines.Length > 0 ? area.panels.lines[0].machine : null, hud.manager);
        go.SetActive(true);
        return area;
    }

    static BrickFactory MakeBricks()
    {
        var existing = BrickFactory.instance.Alive();
        if (existing != null) return existing;
        var go = new GameObject("BrickFactory");
        go.SetActive(false);
        var factory = go.AddComponent<BrickFactory>();
        factory.RawLogPrefabs = LogPrefabs.RawLogs();
        factory.BrickPrefabs = LogPrefabs.Bricks();
        go.SetActive(true);
        return factory;
    }
}
