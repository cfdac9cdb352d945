using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Places the second area beside the first: its ground, its level table, its stone lines with their rig
/// (seat zone and start point in the hub's arrays), its machine line and delivery road with their cash
/// pile, the wall with the gate between the areas, revealed once the level-up panel closes, and the
/// tutorial's walks to the gate and into the new area.
/// </summary>
public static class SecondAreaBuilder
{

    public static SecondArea Build(FirstArea first, Configurations config, TutorialManager? tutorial = null)
    {
        var layout = new SecondAreaLayout();
        layout.Apply(config);
        var go = new GameObject("SecondArea");
        go.SetActive(false);
        var area = go.AddComponent<SecondArea>();
        area.layout = layout;

        BuildGround(layout);
        // picks the table at the load, before the stone lines read it
        var table = go.AddComponent<AreaLevelTable>();
        table.area = SecondAreaLayout.Area;
        table.tableFor = SecondAreaLayout.LevelTable;
        go.SetActive(true);

        area.stones = StoneLinesBuilder.Build(layout.fieldStart, Vector3.UnitZ, config, null, SecondAreaLayout.Area, layout.lineWidth, allowOnTheMove: false);
        area.rig = BladeRigBuilder.Build(layout.Rig(), first.hub, area.stones, first.bricks);
        var segments = area.rig.Controller.gameObject.AddComponent<ArmStartSegments>();
        segments.arm = area.rig.Arm;
        segments.segments = first.layout.startSegments;

        area.machine = MachineLineBuilder.Build(layout.machinePosition, Quaternion.Identity, "Area2Machine",
            SecondAreaLayout.RawKey, SecondAreaLayout.DeliveryKey, new[] { LogState.WoodDebarked, LogState.WoodSquare },
            layout.machineSeconds, layout.machineGap, layout.machineInputCapacity, layout.machineOutputCapacity);

        var hud = first.hud;
        area.road = DeliveryRoadBuilder.Build(layout.Road(hud?.canvasRoot, hud?.cashIcon, hud?.ticketIcon));

        AddStartPoint(first.hub, layout.playerStart);
        var panel = hud?.levelUpPanel;
        (area.gate, area.cut) = AreaGateBuilder.Build(layout, GameScene.YardMin.Y, GameScene.YardMax.Y, panel);
        if (hud != null && panel != null)
        {
            // the level-up panel's close is the end of the level-up animation
            var hook = panel.AddComponent<OnAnimationEvent>();
            hook.newarea = area.gate;
            hud.levelUpOkButton.onClick.AddListener(hook.OnANimEnd);
        }
        if (tutorial != null) SecondAreaTutorial.Wire(tutorial, area);
        return area;
    }

    static void AddStartPoint(GameManager hub, Vector3 position)
    {
        var point = new GameObject("AreaStart" + SecondAreaLayout.Area);
        point.transform.position = position + new Vector3(0f, PlayerBuilder.HeightAboveGround, 0f);
        var points = hub.areaStartPoints ?? Array.Empty<Transform?>();
        if (points.Length <= SecondAreaLayout.Area) Array.Resize(ref points, SecondAreaLayout.Area + 1);
        points[SecondAreaLayout.Area] = point.transform;
        hub.areaStartPoints = points;
    }

    static void BuildGround(SecondAreaLayout layout)
    {
        // the first area's floor ends before the second's far side
        var floor = new GameObject("GroundCollider2");
        var box = floor.AddComponent<BoxCollider>();
        box.size = new Vector3(40f, 1f, 80f);
        box.center = new Vector3(-40f, -0.5f, 0f);
        var o = SecondAreaLayout.Offset;
        Patch("Yard2", new Vector3(1.5f, 0.02f, -9.5f) + o, new Vector3(24f, 0.04f, 9f), GameMaterials.Yard2);
        Patch("Field2", new Vector3(0f, 0.02f, 4.5f) + o, new Vector3(11f, 0.04f, 10f), GameMaterials.Field2);
    }

    static void Patch(string name, Vector3 position, Vector3 size, Material material)
    {
        var patch = GameObject.CreatePrimitive(PrimitiveMesh.Box, name);
        patch.transform.position = position;
        patch.transform.localScale = size;
        patch.GetComponent<MeshRenderer>()!.material = material;
    }
}
