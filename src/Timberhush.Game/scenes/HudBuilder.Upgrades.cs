/*
 * Builds the cards on which upgrades are bought and returns an UpgradePanels object holding their
 * components, cards and buttons. Each panel has a host object; UpgradeCard puts a hidden card
 * under it, and UpgradeRow adds one row per upgrade, whose texts and RowButton results go into a
 * UIContent that the upgrade's data then refers to. BuildUpgradePanels does this for the blade,
 * machine and player panels, adds the buttons that open and close the cards, and enables the hosts
 * last, because the panels check their rows as they wake. Opening and closing only switches the
 * card object on and off.
 */
using System.Numerics;
using Timberhush.Engine;
using static Timberhush.Game.UIContent;

namespace Timberhush.Game;

public static partial class HudBuilder
{
    static readonly Color RowColor = new(0.2f, 0.23f, 0.29f, 1f);
    static readonly Color MaxGrey = new(0.45f, 0.47f, 0.52f);
    /// <summary>
    /// UpgradeCard sizes the card from these and UpgradeRow places the rows with them. The card is
    /// 60 wider than a row, which leaves 30 on each side.
    /// </summary>
    const float RowWidth = 1400f, RowHeight = 150f;

    /// <summary>
    /// The first area's three upgrade panels: HUD buttons at the left that open each card, the cards with every
    /// row, and the wiring of each button to its panel. The panels' objects stay enabled; only the cards hide.
    /// </summary>
    public static UpgradePanels BuildUpgradePanels(Hud hud, FirstArea area, BuildMachineUIPanel build, MachineLine[] lines, MachineInputStorage input)
    {
        var root = hud.canvasRoot;
        var panels = new UpgradePanels { build = build, lines = lines, sharedInput = input };

        // Blade comes first on purpose: its host is the lowest of the three under the root, and
        // the HUD button layer is later slipped in just below it.
        var blade = panels.blade = BladePanel(root, "BladeUpgradePanel", 1, area.rig, area.layout.startSegments, out panels.bladeCard, out panels.closeBlade);
        var bladeHost = blade.gameObject;
        var buildHost = build.gameObject;
        BuildPanelRows(root, build, out panels.buildCard, out panels.closeBuild);

        var playerHost = PanelHost("PlayerUpgradePanel", root, out panels.playerCard, out var playerCard, "PLAYER", 2, out panels.closePlayer);
        var player = panels.player = playerHost.AddComponent<UpgradePlayerUIPanel>();
        var controller = area.hub.PC;
        // The controller may be null, in which case both speeds fall back to 5. The stack has no
        // such fallback, so area.stack must be set before this call. Base and current start out
        // equal, as nothing has been bought yet at this point.
        player.speedUpgrade = new PlayerSpeedUpgrade { saveKey = "PlayerSpeed", upgradeName = "Walking speed", player = controller, baseSpeed = controller?.moveSpeed ?? 5f, currentSpeed = controller?.moveSpeed ?? 5f };
        player.stackUpgrade = new PlayerStackUpgrade { saveKey = "PlayerStack", upgradeName = "Stack size", playerStack = area.stack, baseStack = area.stack.maxCapacity, currentStack = area.stack.maxCapacity };
        // No ad or ticket action is passed, so the player's rows have only the Purchase, Upgrade
        // and Max buttons.
        player.speedUpgrade._uiContent = UpgradeRow(playerCard, "SpeedRow", 0, true, player.UpgradeSpeedUI, null, null);
        player.stackUpgrade._uiContent = UpgradeRow(playerCard, "StackRow", 1, true, player.UpgradeStackUI, null, null);

        // The first of these calls creates the shared button layer and places it by the card it is
        // given. Passing the blade card first puts the layer below all three panels.
        panels.openBlade = HudButton(root, "UpgradesButton", "UPGRADES", 0, panels.bladeCard);
        panels.openBuild = HudButton(root, "MachinesButton", "MACHINES", 1, panels.buildCard);
        panels.openPlayer = HudButton(root, "PlayerButton", "PLAYER", 2, panels.playerCard);
        WireClose(panels.closeBlade, panels.bladeCard);
        WireClose(panels.closeBuild, panels.buildCard);
        WireClose(panels.closePlayer, panels.playerCard);
        // Enabled only now that every row is assigned. The cards stay hidden, since each has its
        // own active flag that enabling the host does not touch.
        bladeHost.SetActive(true);
        buildHost.SetActive(true);
        playerHost.SetActive(true);
        return panels;
    }

    /// <summary>
    /// The blade panel of area <paramref name="area"/> (1-based) on its own host: its three rows bound to
    /// <paramref name="rig"/>, under keys ending in the area's number, and the extra-money button. The host is left disabled.
    /// </summary>
    static UpgradeBladeMachineUIPanel BladePanel(RectTransform root, string hostName, int area, BladeRig rig, int startSegments, out GameObject shown, out Button close)
    {
        var host = PanelHost(hostName, root, out shown, out var card, "UPGRADES", 3, out close);
        var blade = host.AddComponent<UpgradeBladeMachineUIPanel>();
        blade.Area = area;
        // The area number keeps the saved levels of different areas apart: area 1 uses
        // "BladePower1", area 2 "BladePower2". Changing the text of a key would cut it off from
        // what was stored under the old one.
        blade.bladePowerUpgrade = new BladePowerData { saveKey = "BladePower" + area, machineName = "Blade power", upgradeLevel = 1, maxUpgradeLevel = 10, TC = rig.Blade.GetComponent<TreeCracker>() };
        // The starting reach is read from the rig as it is now, so the rig must already have its
        // base value when the panel is built.
        blade.vacuumPowerUpgrade = new VacuumPowerData { saveKey = "VacuumPower" + area, machineName = "Vacuum reach", upgradeLevel = 1, maxUpgradeLevel = 10, CL = rig.Vacuum, vacuumPower = rig.Vacuum.VaccumPower };
        blade.bladeLengthUpgrade = new BladeLengthData { saveKey = "BladeLength" + area, machineName = "Arm length", upgradeLevel = 1, maxUpgradeLevel = 6, BSU = rig.Arm, length = startSegments };
        // The rows need their data objects to exist first, because each row is stored in one.
        // Slots 0 to 2 match the three rows the host's card was sized for.
        blade.bladePowerUpgrade.uiContent = UpgradeRow(card, "BladePowerRow", 0, false, blade.UpgradeBladePowerUI, blade.OnAdButtonBladeUpgrade, blade.OnTicketButtonPowerUpgrade);
        blade.vacuumPowerUpgrade.uiContent = UpgradeRow(card, "VacuumRow", 1, false, blade.UpgradeVacuumPowerUI, blade.OnAdButtonVacuumUpgrade, blade.OnTicketButtonVacuumUpgrade);
        blade.bladeLengthUpgrade.uiContent = UpgradeRow(card, "LengthRow", 2, false, blade.UpgradeBladeLengthUI, blade.OnAdButtonLengthUpgrade, blade.OnTicketButtonLengthUpgrade);
        blade.extraMoneyAdButton = ExtraMoney(card, blade.OnAdButtonExtraMoney);
        return blade;
    }

    /// <summary>The build panel's card under the HUD root: a row per machine, the speed row and the extra-money button.</summary>
    static void BuildPanelRows(RectTransform root, BuildMachineUIPanel build, out GameObject shown, out Button close)
    {
        var buildHost = build.gameObject;
        // The build panel's object already exists, so it is moved under the HUD and given a
        // RectTransform here instead of going through PanelHost. It is not disabled here either.
        buildHost.transform.SetParent(root.transform, false);
        // One row more than there are machines, for the speed row. With 3 machines the card has
        // room for 4 rows: slots 0 to 2 for machines and slot 3 for speed.
        var buildCard = UpgradeCard(buildHost.AddComponent<RectTransform>(), "MACHINES", build.machines.Count + 1, out shown, out close);
        for (int i = 0; i < build.machines.Count; i++)
        {
            // A copy for the lambdas. They run on a later click, and would otherwise all share the
            // loop's variable, which by then equals machines.Count, an index past the end.
            int index = i;
            build.machines[i].uiContent = UpgradeRow(buildCard, "MachineRow" + i, i, true, () => build.UpgradeMachineUI(index), () => build.OnAdButtonUpgrade(index), () => build.OnTicketButtonUpgrade(index));
        }
        build.MachinesSpeedUpgrade.uiContent = UpgradeRow(buildCard, "SpeedRow", build.machines.Count, true, build.UpgradeMachineSpeedUI, build.OnAdButtonSpeedUpgrade, build.OnTicketButtonSpeedUpgrade);
        ExtraMoney(buildCard, build.OnAdButtonExtraMoney);
    }

    /// <summary>An always-enabled object holding a panel component, with its card (hidden) as a child.</summary>
    static GameObject PanelHost(string name, RectTransform root, out GameObject shown, out RectTransform body, string title, int rows, out Button close)
    {
        var host = SceneUi.Fill(name, root.transform);
        // enabled once its rows are set: it checks them as it wakes
        host.gameObject.SetActive(false);
        body = UpgradeCard(host, title, rows, out shown, out close);
        return host.gameObject;
    }

    /// <summary>A dimmed full-screen card (<paramref name="shown"/>, hidden) with a title, a close button and room for <paramref name="rows"/> rows; returns the card's body.</summary>
    static RectTransform UpgradeCard(RectTransform host, string title, int rows, out GameObject shown, out Button close)
    {
        // Anchors that meet in one point give a host a fixed size, as with a newly added
        // RectTransform. Stretching it lets the dimmed layer cover the whole screen; hosts already
        // spread out are left alone.
        if (host.anchorMin == host.anchorMax) host.Stretch();
        var dim = SceneUi.Fill("Card", host.transform);
        SceneUi.Image(dim, Dim);
        // 190 for the title area and spacing, 166 per row, 90 for the extra-money button. Three
        // rows give 190 + 498 + 90 = 778; the last row ends 602 below the top, which leaves 176
        // beneath it. Four rows give 944 and five 1110, so four are the most that fit the
        // 1080-high reference canvas.
        float height = 190f + rows * (RowHeight + 16f) + 90f;
        var card = Box("Body", dim, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(RowWidth + 60f, height), Card, null);
        card.pivot = new Vector2(0.5f, 0.5f);
        card.GetComponent<Image>()!.type = ImageType.Sliced;
        // at the card's left: the tutorial's instruction line takes the rest of the title row while the card is open
        Label(Place("Title", card, new Vector2(0f, 1f), new Vector2(40f, -24f), new Vector2(500f, 70f)), title, 56f, TicketGold, TextAnchor.MiddleLeft);
        // These figures repeat the layout of the title and close button, so change them together.
        // The title spans 40 to 540 and 20 is left free, giving 560; the close button is 64 wide
        // with 18 on either side, giving 100. Top 24 and height 70 are the title's own.
        var frame = card.gameObject.AddComponent<UpgradeCardFrame>();
        frame.titleRight = 40f + 500f + 20f;
        frame.closeInset = 18f + 64f + 18f;
        frame.rowTop = 24f;
        frame.rowHeight = 70f;
        var x = Box("CloseButton", card, new Vector2(1f, 1f), new Vector2(-18f, -18f), new Vector2(64f, 64f), Danger, "circle");
        Label(SceneUi.Fill("Text", x.transform), "X", 34f, White, TextAnchor.MiddleCenter);
        // Gets its sound here but no closing action; the caller must pass it to WireClose.
        close = x.gameObject.AddComponent<Button>();
        Feedback(close);
        // Hides the dimmed layer with everything on it and not the host, so the panel component on
        // the host can stay enabled while its card is closed.
        dim.gameObject.SetActive(false);
        shown = dim.gameObject;
        return card;
    }

    /// <summary>
    /// One upgrade row at slot <paramref name="slot"/>: icon, name, level counter, before → after, and the
    /// buttons Purchase, Upgrade, Max (same place), Ad and Ticket (left of them). <paramref name="main"/> runs on
    /// Purchase and Upgrade. Each main button's first child is its price icon.
    /// </summary>
    public static UIContent UpgradeRow(RectTransform card, string name, int slot, bool upgradeButton, Action main, Action? ad, Action? ticket)
        => UpgradeRow<UIContent>(card, name, slot, upgradeButton, main, ad, ticket);

    /// <summary>
    /// Does the work for the overload above, with a choice of content type: T is added to the row
    /// object itself. Texts start empty and every button starts hidden, so the row shows little
    /// until a panel fills it in.
    /// </summary>
    public static T UpgradeRow<T>(RectTransform card, string name, int slot, bool upgradeButton, Action main, Action? ad, Action? ticket) where T : UIContent, new()
    {
        // Slots count down from the card's top edge in steps of 166: slot 0 starts at 120, slot 1
        // at 286, slot 2 at 452. The card must have been sized for at least slot + 1 rows.
        var row = Box(name, card, new Vector2(0.5f, 1f), new Vector2(0f, -120f - slot * (RowHeight + 16f)), new Vector2(RowWidth, RowHeight), RowColor, null);
        row.GetComponent<Image>()!.type = ImageType.Sliced;
        var content = row.gameObject.AddComponent<T>();
        var icon = Box("Icon", row, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(110f, 110f), Accent, "circle");
        content.Icon = icon.GetComponent<Image>();
        content.Name_txt = Label(Place("Name", row, new Vector2(0f, 1f), new Vector2(150f, -14f), new Vector2(420f, 56f)), "", 40f, White, TextAnchor.MiddleLeft);
        content.upgradeCount_txt = Label(Place("Counter", row, new Vector2(0f, 0f), new Vector2(150f, 14f), new Vector2(300f, 50f)), "", 32f, CapsuleTeal, TextAnchor.MiddleLeft);
        // Right-aligned up to 710, with the arrow from 720 to 780 and the new value left-aligned
        // from 790, so both values sit close to the arrow whatever their length.
        content.from_txt = Label(Place("From", row, new Vector2(0f, 0.5f), new Vector2(560f, 0f), new Vector2(150f, 60f)), "", 40f, White, TextAnchor.MiddleRight);
        var arrow = Place("Arrow", row, new Vector2(0f, 0.5f), new Vector2(720f, 0f), new Vector2(60f, 60f));
        Label(arrow, ">", 44f, XpGreen, TextAnchor.MiddleCenter);
        content.Arrow = arrow.gameObject;
        content.to_txt = Label(Place("To", row, new Vector2(0f, 0.5f), new Vector2(790f, 0f), new Vector2(150f, 60f)), "", 40f, XpGreen, TextAnchor.MiddleLeft);

        content.buttons.Add(RowButton(row, ButtonType.Purchase, "BUY", CashGreen, 0f, main, withLock: true));
        // With upgradeButton false this button is still made but gets no click action here; only
        // Purchase then runs main.
        content.buttons.Add(RowButton(row, ButtonType.Upgrade, "UP", CashGreen, 0f, upgradeButton ? main : null, withLock: true));
        content.buttons.Add(RowButton(row, ButtonType.Max, "MAX", MaxGrey, 0f, null, withLock: false));
        // Ad and Ticket share one place, 250 left of the main buttons. Each is added only if it
        // has an action, so the list holds three to five entries and a button is told by its type,
        // not by its index.
        if (ad != null) content.buttons.Add(RowButton(row, ButtonType.Ad, "AD", Badge, -250f, ad, withLock: false));
        if (ticket != null) content.buttons.Add(RowButton(row, ButtonType.Ticket, "TICKET", TicketGold, -250f, ticket, withLock: false));
        // Buttons that share a place would cover each other. Whoever shows one has to keep the
        // others at that place hidden.
        foreach (var b in content.buttons) b.buttonObj!.gameObject.SetActive(false);
        return content;
    }

    /// <summary>
    /// Builds one button at the row's right edge, moved by dx. At 230 wide, a dx of -250 leaves a
    /// gap of 20 beside the button at 0. A null onClick gives a button without an action, as for
    /// Max.
    /// </summary>
    static ButtonWithPrice RowButton(RectTransform row, ButtonType type, string caption, Color color, float dx, Action? onClick, bool withLock)
    {
        var rect = Box(type + "Button", row, new Vector2(1f, 0.5f), new Vector2(-20f + dx, 0f), new Vector2(230f, 110f), color, null);
        rect.GetComponent<Image>()!.type = ImageType.Sliced;
        // Must be created before the caption, price and lock to remain the button's first child.
        var priceIcon = Box("PriceIcon", rect, new Vector2(0f, 0.5f), new Vector2(12f, -14f), new Vector2(36f, 36f), type == ButtonType.Upgrade ? CapsuleTeal : White, "circle");
        priceIcon.GetComponent<Image>()!.raycastTarget = false;
        Label(Place("Caption", rect, new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(210f, 44f)), caption, 30f, White, TextAnchor.MiddleCenter);
        var price = Label(Place("Price", rect, new Vector2(0f, 0f), new Vector2(56f, 8f), new Vector2(160f, 48f)), "", 32f, White, TextAnchor.MiddleLeft);
        var button = rect.gameObject.AddComponent<Button>();
        // Takes the colour from the image and then turns the image white, so it must run after the
        // image has its colour, and only once: a second run would take white as the normal colour.
        GreyWhenDisabled(button, rect.GetComponent<Image>()!);
        if (onClick != null) button.onClick.AddListener(onClick);
        Feedback(button);
        GameObject? lockObject = null;
        // The cover is made last so that it is drawn over the caption and price. Max, Ad and
        // Ticket have none, so lockedObject is null for them.
        if (withLock)
        {
            var cover = Box("Lock", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(230f, 110f), new Color(0.1f, 0.1f, 0.12f, 0.85f), null);
            cover.pivot = new Vector2(0.5f, 0.5f);
            Label(SceneUi.Fill("Text", cover.transform), "LOCKED", 30f, White, TextAnchor.MiddleCenter);
            cover.gameObject.SetActive(false);
            lockObject = cover.gameObject;
        }
        return new ButtonWithPrice { type = type, buttonObj = button, priceText = price, lockedObject = lockObject };
    }

    /// <summary>
    /// Fills the space left under the rows. The caption is fixed text and no amount is handed to
    /// onClick, so a change of the reward has to be made in both places.
    /// </summary>
    static ExtraMoneyAdButton ExtraMoney(RectTransform card, Action onClick)
    {
        var rect = Box("ExtraMoneyButton", card, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(420f, 72f), Badge, null);
        rect.GetComponent<Image>()!.type = ImageType.Sliced;
        Label(SceneUi.Fill("Text", rect.transform), "AD: +$300", 32f, White, TextAnchor.MiddleCenter);
        var button = rect.gameObject.AddComponent<Button>();
        GreyWhenDisabled(button, rect.GetComponent<Image>()!);
        button.onClick.AddListener(onClick);
        Feedback(button);
        var extra = rect.gameObject.AddComponent<ExtraMoneyAdButton>();
        extra.button = button;
        return extra;
    }

    /// <summary>
    /// Slots go down in steps of 92 from 230 below the top; at 76 high that leaves 16 between
    /// buttons. The first one starts 24 under the capsules pill, which ends at 206.
    /// </summary>
    static Button HudButton(RectTransform root, string name, string caption, int slot, GameObject card)
    {
        var rect = Box(name, PanelButtons(root, card), TopLeft, new Vector2(Margin, -230f - slot * 92f), new Vector2(230f, 76f), Accent, null);
        rect.GetComponent<Image>()!.type = ImageType.Sliced;
        Label(SceneUi.Fill("Text", rect.transform), caption, 30f, White, TextAnchor.MiddleCenter);
        var button = rect.gameObject.AddComponent<Button>();
        // Only shows this card and closes no other. An open card covers the buttons, so a second
        // one is not normally opened over it.
        button.onClick.AddListener(() => card.SetActive(true));
        Feedback(button);
        return button;
    }

    /// <summary>
    /// Hides the same object that the HUD button shows, so the two must be given the same card.
    /// </summary>
    static void WireClose(Button close, GameObject card) => close.onClick.AddListener(() => card.SetActive(false));

    /// <summary>
    /// The layer of the panels' HUD buttons, made with the first card and drawn just under it, so every card
    /// (also those built later) covers the buttons while it is open.
    /// </summary>
    static RectTransform PanelButtons(RectTransform root, GameObject firstCard)
    {
        // Once the layer exists it is returned as it is, and the card passed in no longer matters.
        var found = root.transform.Find(PanelButtonsName)?.GetComponent<RectTransform>();
        if (found != null) return found;
        var layer = SceneUi.Fill(PanelButtonsName, root.transform);
        // Climbs from the card to its ancestor directly under the root, since only siblings can be
        // ordered against each other. For the blade card that is its host, one step up.
        var host = firstCard.transform;
        while (host.parent != null && host.parent != root.transform) host = host.parent;
        // Taking the host's index pushes the host one place up, so the layer is drawn just before
        // it. A card that is not under the root ends the climb without a match, and the layer
        // stays where it was added.
        if (host.parent == root.transform) layer.transform.SetSiblingIndex(host.GetSiblingIndex());
        return layer;
    }

    /// <summary>
    /// The layer is looked up by this name, so no other direct child of the root may use it.
    /// </summary>
    const string PanelButtonsName = "PanelButtons";
}
