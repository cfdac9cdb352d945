using MoneyClass;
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

        var bladeHost = PanelHost("BladeUpgradePanel" + area, root, out panels.bladeCard, out var card, "UPGRADES", 3, out panels.closeBlade);
        var blade = panels.blade = bladeHost.AddComponent<UpgradeBladeMachineUIPanel>();
        var rig = second.rig;
        blade.Area = area;
        blade.bladePowerUpgrade = new BladePowerData { saveKey = "BladePower" + area, machineName = "Blade power", upgradeLevel = 1, maxUpgradeLevel = 10, TC = rig.Blade.GetComponent<TreeCracker>() };
        blade.vacuumPowerUpgrade = new VacuumPowerData { saveKey = "VacuumPower" + area, machineName = "Vacuum reach", upgradeLevel = 1, maxUpgradeLevel = 10, CL = rig.Vacuum, vacuumPower = rig.Vacuum.VaccumPower };
        blade.bladeLengthUpgrade = new BladeLengthData { saveKey = "BladeLength" + area, machineName = "Arm length", upgradeLevel = 1, maxUpgradeLevel = 6, BSU = rig.Arm, length = first.layout.startSegments };
        blade.bladePowerUpgrade.uiContent = UpgradeRow(card, "BladePowerRow", 0, false, blade.UpgradeBladePowerUI, blade.OnAdButtonBladeUpgrade, blade.OnTicketButtonPowerUpgrade);
        blade.vacuumPowerUpgrade.uiContent = UpgradeRow(card, "VacuumRow", 1, false, blade.UpgradeVacuumPowerUI, blade.OnAdButtonVacuumUpgrade, blade.OnTicketButtonVacuumUpgrade);
        blade.bladeLengthUpgrade.uiContent = UpgradeRow(card, "LengthRow", 2, false, blade.UpgradeBladeLengthUI, blade.OnAdButtonLengthUpgrade, blade.OnTicketButtonLengthUpgrade);
        blade.extraMoneyAdButton = ExtraMoney(card, blade.OnAdButtonExtraMoney);

        var buildHost = build.gameObject;
        buildHost.transform.SetParent(root.transform, false);
        var buildCard = UpgradeCard(buildHost.AddComponent<RectTransform>(), "MACHINES", build.machines.Count + 1, out panels.buildCard, out panels.closeBuild);
        for (int i = 0; i < build.machines.Count; i++)
        {
            int index = i;
            build.machines[i].uiContent = UpgradeRow(buildCard, "MachineRow" + i, i, true, () => build.UpgradeMachineUI(index), () => build.OnAdButtonUpgrade(index), () => build.OnTicketButtonUpgrade(index));
        }
        build.MachinesSpeedUpgrade.uiContent = UpgradeRow(buildCard, "SpeedRow", build.machines.Count, true, build.UpgradeMachineSpeedUI, build.OnAdButtonSpeedUpgrade, build.OnTicketButtonSpeedUpgrade);
        ExtraMoney(buildCard, build.OnAdButtonExtraMoney);

        panels.openBlade = HudButton(root, "UpgradesButton" + area, "UPGRADES", 0, panels.bladeCard);
        panels.openBuild = HudButton(root, "MachinesButton" + area, "MACHINES", 1, panels.buildCard);
        // under every card, as the first area's buttons are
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
        bladeHost.SetActive(true);
        buildHost.SetActive(true);
        return panels;
    }
}
