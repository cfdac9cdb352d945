using Timberhush.Engine;

namespace Timberhush.Game;

public static partial class HudBuilder
{
    /// <summary>
    /// The second area's blade and build panels, bound to its rig and machine lines, with their own keys
    /// (the area's number where the first area's carry a 1). Their UPGRADES and MACHINES buttons stand where the
    /// first area's do and take their place while the player is in the second area.
    /// </summary>
    public static SecondAreaPanels BuildSecondAreaPanels(FirstArea first, SecondArea second)
    {
        var hud = first.hud!;
        var root = hud.canvasRoot;
        var l = second.layout;
        const int area = SecondAreaLayout.Area + 1;
        var build = UpgradePanelsBuilder.BuildMachines(area, SecondAreaLayout.Offset, "Area" + area, SecondAreaLayout.DeliveryKey,
            (l.machineSeconds, l.machineGap, l.machineInputCapacity, l.machineOutputCapacity), second.machine.machine, 5000, out var lines, out var input);
        var panels = new SecondAreaPanels { build = build, lines = lines, sharedInput = input };

        panels.blade = BladePanel(root, "BladeUpgradePanel" + area, area, second.rig, first.layout.startSegments, out panels.bladeCard, out panels.closeBlade);
        BuildPanelRows(root, build, out panels.buildCard, out panels.closeBuild);

        panels.openBlade = HudButton(root, "UpgradesButton" + area, "UPGRADES", 0, panels.bladeCard);
        panels.openBuild = HudButton(root, "MachinesButton" + area, "MACHINES", 1, panels.buildCard);
        // under every upgrade card
        int under = first.panels!.bladeCard.transform.parent!.GetSiblingIndex();
        panels.openBuild.transform.SetSiblingIndex(under);
        panels.openBlade.transform.SetSiblingIndex(under);
        WireClose(panels.closeBlade, panels.bladeCard);
        WireClose(panels.closeBuild, panels.buildCard);
        foreach (var c in new[] { panels.bladeCard, panels.buildCard }) c.AddComponent<BackgroundMusicToggler>();

        var switcher = panels.switcher = new GameObject("AreaPanelButtons").AddComponent<AreaPanelButtons>();
        switcher.wallX = l.wallX;
        switcher.firstArea = new GameObject?[] { first.panels.openBlade.gameObject, first.panels.openBuild.gameObject };
        switcher.secondArea = new GameObject?[] { panels.openBlade.gameObject, panels.openBuild.gameObject };
        switcher.Refresh();
        panels.blade.gameObject.SetActive(true);
        build.gameObject.SetActive(true);
        return panels;
    }
}
