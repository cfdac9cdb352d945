using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Builds the HUD as a screen-overlay canvas scaled from 1920x1080: XP badge, ring and bar with the level
/// and capsules at the top left; tickets, gems and cash pills and the settings button at the top right;
/// the rig's tool buttons and its leave button at the bottom right; the settings and level-up panels in
/// the middle. Every button is wired to the <see cref="UIManager"/> it makes.
/// </summary>
public static partial class HudBuilder
{
    public const int SortingOrder = 5;
    public const float Margin = 24f;

    static readonly Color Pill = new(0.04f, 0.06f, 0.09f, 0.62f);
    static readonly Color Card = new(0.13f, 0.15f, 0.19f, 0.96f);
    static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    static readonly Color White = new(1f, 1f, 1f);
    static readonly Color CashGreen = new(0.36f, 0.84f, 0.38f);
    static readonly Color GemBlue = new(0.45f, 0.62f, 1f);
    static readonly Color TicketGold = new(1f, 0.78f, 0.22f);
    static readonly Color CapsuleTeal = new(0.3f, 0.86f, 0.86f);
    static readonly Color XpGreen = new(0.55f, 0.9f, 0.3f);
    static readonly Color Badge = new(0.98f, 0.6f, 0.16f);
    static readonly Color ToggleOff = new(0.35f, 0.37f, 0.42f);
    static readonly Color Accent = new(0.25f, 0.55f, 0.95f);
    static readonly Color Danger = new(0.9f, 0.32f, 0.26f);
    static readonly Color DisabledGrey = new(0.3f, 0.32f, 0.36f);

    /// <summary>
    /// Builds and wires the HUD. <paramref name="player"/> is where XP gains without a source pop up;
    /// <paramref name="privacyLink"/> replaces the default privacy page address when given.
    /// </summary>
    public static Hud Build(Transform? player = null, string? privacyLink = null)
    {
        var canvas = SceneUi.Canvas("HUD", SortingOrder);
        canvas.referenceResolution = new Vector2(1920f, 1080f);
        canvas.matchWidthOrHeight = 0.5f;
        var root = canvas.GetComponent<RectTransform>()!;
        var hud = new Hud { canvas = canvas, canvasRoot = root };

        // the manager wakes once every reference is set
        var managerGo = new GameObject("UIManager");
        managerGo.SetActive(false);
        managerGo.transform.SetParent(canvas.transform, false);
        var ui = managerGo.AddComponent<UIManager>();
        ui.playerTransform = player;
        if (!string.IsNullOrWhiteSpace(privacyLink)) ui.PRIVACY_POLICY_LINK = privacyLink;
        hud.manager = ui;

        BuildXp(root, ui);
        BuildWallet(root, ui, hud);
        BuildRigButtons(root, ui, hud);
        BuildPopups(root, ui);
        BuildLevelUp(root, ui, hud);
        BuildSettings(root, ui, hud);
        BuildAdBreak(root, hud);
        // scene builds wake their objects only once built: find the shop, not its registration
        var shop = EngineObject.FindObjectOfType<InAppMediator>();
        if (shop != null) hud.shop = BuildShop(root, shop);

        managerGo.SetActive(true);
        return hud;
    }

    // Top left: level badge in an XP ring, level and XP bar, capsules -----------------------------

    static void BuildXp(RectTransform root, UIManager ui)
    {
        var ring = Box("XpRing", root, TopLeft, new Vector2(Margin - 6f, -Margin + 6f), new Vector2(122f, 122f), new Color(0f, 0f, 0f, 0.45f), "circle");
        var ringFill = SceneUi.Image(SceneUi.Fill("Fill", ring.transform), XpGreen);
        ringFill.sprite = "radial circle";
        ringFill.type = ImageType.Filled;
        ringFill.fillMethod = FillMethod.Radial360;
        ringFill.fillAmount = 0f;
        ringFill.raycastTarget = false;
        var badge = Box("LevelBadge", ring, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f), Badge, "circle");
        ui.levelTextShort = Caption(badge, "LVL 00", 28f);
        ui.levelFillImage2 = ringFill;

        var arrow = Box("LevelUpArrow", ring, new Vector2(1f, 1f), new Vector2(-4f, -4f), new Vector2(40f, 40f), XpGreen, "circle");
        Caption(arrow, "^", 30f);
        arrow.gameObject.SetActive(false);
        ui.lvlUpArrow = arrow.gameObject;

        var levelLong = Place("LevelText", root, TopLeft, new Vector2(156f, -26f), new Vector2(360f, 34f));
        ui.levelTextLong = Label(levelLong, "LEVEL 0", 26f, White, TextAnchor.MiddleLeft);

        var bar = Box("XpBar", root, TopLeft, new Vector2(156f, -64f), new Vector2(360f, 40f), Pill, null);
        bar.GetComponent<Image>()!.type = ImageType.Sliced;
        var fillRect = SceneUi.Fill("Fill", bar.transform);
        fillRect.sizeDelta = new Vector2(-8f, -8f);
        var fill = SceneUi.Image(fillRect, XpGreen);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = 0;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        ui.levelFillImage1 = fill;
        ui.xpText = Caption(bar, "0 / 100", 24f);

        var capsules = Box("Capsules", root, TopLeft, new Vector2(Margin, -150f), new Vector2(190f, 56f), Pill, null);
        capsules.GetComponent<Image>()!.type = ImageType.Sliced;
        Box("Icon", capsules, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(40f, 40f), CapsuleTeal, "circle");
        var text = Place("Text", capsules, new Vector2(0f, 0.5f), new Vector2(64f, 0f), new Vector2(116f, 48f));
        ui.capsulesText = Label(text, "0", 30f, White, TextAnchor.MiddleLeft);
    }

    // Top right: tickets, gems, cash and the settings button --------------------------------------

    static void BuildWallet(RectTransform root, UIManager ui, Hud hud)
    {
        var gear = Box("SettingsButton", root, TopRight, new Vector2(-Margin, -Margin + 2f), new Vector2(76f, 76f), Pill, "circle");
        Caption(gear, "=", 44f);
        hud.settingsButton = gear.gameObject.AddComponent<Button>();
        Feedback(hud.settingsButton);

        float x = -Margin - 76f - 16f;
        ui.cashText = WalletPill(root, "Cash", ref x, 260f, CashGreen, "$", "$0", out var cashIcon);
        ui.gemsText = WalletPill(root, "Gems", ref x, 200f, GemBlue, "", "1000", out _);
        ui.ticketsText = WalletPill(root, "Tickets", ref x, 180f, TicketGold, "", "0", out var ticketIcon);
        ui.cashIcon = hud.cashIcon = cashIcon;
        ui.ticketIcon = hud.ticketIcon = ticketIcon;
    }

    /// <summary>A pill right-aligned at <paramref name="x"/> (moved left past it): icon at its left, amount beside it.</summary>
    static TextLabel WalletPill(RectTransform root, string name, ref float x, float width, Color iconColor, string glyph, string initial, out RectTransform icon)
    {
        var pill = Box(name, root, TopRight, new Vector2(x, -Margin), new Vector2(width, 72f), Pill, null);
        pill.GetComponent<Image>()!.type = ImageType.Sliced;
        x -= width + 16f;
        icon = Box("Icon", pill, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(56f, 56f), iconColor, name == "Gems" ? "circle" : "rounded " + name);
        if (glyph.Length > 0) Label(SceneUi.Fill("Glyph", icon.transform), glyph, 36f, White, TextAnchor.MiddleCenter);
        var text = Place("Amount", pill, new Vector2(0f, 0.5f), new Vector2(76f, 0f), new Vector2(width - 88f, 60f));
        return Label(text, initial, 34f, White, TextAnchor.MiddleLeft);
    }

    // Bottom right: the rig's tool pair and the leave button --------------------------------------

    static void BuildRigButtons(RectTransform root, UIManager ui, Hud hud)
    {
        // the bottom elements share one layer, which the banner layout moves up while a banner shows
        hud.bottomPanel = SceneUi.Fill("BottomPanel", root.transform);
        root = hud.bottomPanel;
        var pair = Place("RigModeButtons", root, BottomRight, new Vector2(-Margin, Margin + 12f), new Vector2(380f, 176f));
        var switchGo = pair.gameObject;
        switchGo.SetActive(false);
        var mode = switchGo.AddComponent<ModeSwitch>();
        mode.visibleButtonsParent = switchGo;
        mode.Normal = mode.Pressed = "circle";
        mode.vacuumButton = ToolButton(pair, "Vacuum", new Vector2(0f, 0.5f), new Vector2(88f, 0f), Accent, "VACUUM", out mode.vacuumChild);
        mode.bladeButton = ToolButton(pair, "Blade", new Vector2(1f, 0.5f), new Vector2(-88f, 0f), Danger, "BLADE", out mode.bladeChild);
        ui.bladePanel = hud.modeSwitch = mode;
        hud.vacuumButton = mode.vacuumButton;
        hud.bladeButton = mode.bladeButton;

        var leave = Box("GetUpButton", root, BottomRight, new Vector2(-Margin, Margin + 220f), new Vector2(220f, 76f), TicketGold, null);
        leave.GetComponent<Image>()!.type = ImageType.Sliced;
        Label(SceneUi.Fill("Text", leave.transform), "GET UP", 32f, new Color(0.15f, 0.1f, 0.02f), TextAnchor.MiddleCenter);
        hud.getUpButton = leave.gameObject.AddComponent<Button>();
        hud.getUpButton.onClick.AddListener(() => GameManager.Instance.Alive()?.SwitchToPlayer());
        Feedback(hud.getUpButton);
        leave.gameObject.SetActive(false);
        ui.getUpButton = leave.gameObject;
    }

    /// <summary>A round tool button whose icon and label sit on a child the mode switch sinks when pressed.</summary>
    static Button ToolButton(RectTransform parent, string name, Vector2 anchor, Vector2 position, Color color, string caption, out Transform graphic)
    {
        var rect = Box(name + "Button", parent, anchor, position, new Vector2(168f, 168f), Pill, "circle");
        rect.pivot = new Vector2(0.5f, 0.5f);
        var child = Place("Graphic", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f));
        var disc = SceneUi.Image(child, color);
        disc.sprite = "circle";
        disc.raycastTarget = false;
        var label = Label(SceneUi.Fill("Caption", child.transform), caption, 26f, White, TextAnchor.MiddleCenter);
        label.raycastTarget = false;
        graphic = child.transform;
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = rect.GetComponent<Image>();
        Feedback(button);
        return button;
    }

    // Shared helpers ------------------------------------------------------------------------------

    static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), BottomRight = new(1f, 0f);

    /// <summary>A rectangle whose pivot is its anchor, so the position is measured from that corner or edge.</summary>
    static RectTransform Place(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = SceneUi.Rect(name, parent, anchor, position, size);
        rect.pivot = anchor;
        return rect;
    }

    static RectTransform Place(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size)
        => Place(name, parent.transform, anchor, position, size);

    static RectTransform Box(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, string? sprite)
    {
        var rect = Place(name, parent, anchor, position, size);
        var image = SceneUi.Image(rect, color);
        image.sprite = sprite;
        return rect;
    }

    static TextLabel Label(RectTransform rect, string text, float size, Color color, TextAnchor alignment)
    {
        var label = SceneUi.Text(rect, text, size, color);
        label.bold = true;
        label.alignment = alignment;
        label.wordWrap = false;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A sliced card of <paramref name="size"/> centred on a dimmed panel that fills <paramref name="parent"/>.</summary>
    static RectTransform DimmedCard(string panelName, Transform parent, Vector2 size, out RectTransform panel)
    {
        panel = SceneUi.Fill(panelName, parent);
        SceneUi.Image(panel, Dim);
        var card = Box("Card", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, size, Card, null);
        card.pivot = new Vector2(0.5f, 0.5f);
        card.GetComponent<Image>()!.type = ImageType.Sliced;
        return card;
    }

    /// <summary>A bold white caption, centred and filling <paramref name="box"/>.</summary>
    static TextLabel Caption(RectTransform box, string text, float size) => Label(SceneUi.Fill("Text", box.transform), text, size, White, TextAnchor.MiddleCenter);

    static void Feedback(Button button) => button.gameObject.AddComponent<ButtonSound>();

    /// <summary>A box of <paramref name="color"/> whose image stretches as nine slices.</summary>
    static RectTransform SlicedBox(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var rect = Box(name, parent, anchor, position, size, color, null);
        rect.GetComponent<Image>()!.type = ImageType.Sliced;
        return rect;
    }

    /// <summary>Makes <paramref name="box"/> a button with the press feedback; <paramref name="onClick"/> is its first listener.</summary>
    static Button Pressable(RectTransform box, Action? onClick)
    {
        var button = box.gameObject.AddComponent<Button>();
        if (onClick != null) button.onClick.AddListener(onClick);
        Feedback(button);
        return button;
    }

    /// <summary>
    /// Moves the colour of <paramref name="button"/>'s image into its state tints, so a button it cannot take
    /// turns plain grey: the default dimmed tint of a green or orange button reads as one more shade of it.
    /// </summary>
    static void GreyWhenDisabled(Button button, Image image)
    {
        var color = image.color;
        image.color = White;
        button.targetGraphic = image;
        button.normalColor = color;
        button.highlightedColor = color * new Color(0.96f, 0.96f, 0.96f);
        button.pressedColor = color * new Color(0.78f, 0.78f, 0.78f);
        button.disabledColor = DisabledGrey;
    }
}
