using System.Numerics;
using MoneyClass;
using Timberhush.Engine;

namespace Timberhush.Game;

public static partial class HudBuilder
{
    /// <summary>Each area's helpers: its worker's and its shuttle's price.</summary>
    static readonly (double Worker, double Shuttle)[] HelperPrices = { (1000, 2000), (5000, 8000) };
    public const int HelperLevels = 5;

    /// <summary>
    /// One card with the helper rows of both areas (<paramref name="helpers"/>: each area's worker, then its
    /// shuttle), a HUD button under the other panels' that opens it, and the tutorial's hiring step.
    /// </summary>
    public static HelperPanels BuildHelperPanels(Hud hud, IReadOnlyList<PlayerStack> helpers, TutorialManager? tutorial)
    {
        var result = new HelperPanels();
        int areas = Math.Min(helpers.Count / 2, HelperPrices.Length);
        var host = PanelHost("HelperUpgradePanel", hud.canvasRoot, out result.card, out var card, "HELPERS", areas * 2, out result.close);
        for (int a = 0; a < areas; a++)
        {
            var panel = host.AddComponent<UpgradeHelpersMachineUIPanel>();
            panel.Area = a + 1;
            panel.helperOneUpgrade = HelperRow(helpers[2 * a], "Helper", a + 1, HelperPrices[a].Worker);
            panel.helperTwoUpgrade = HelperRow(helpers[2 * a + 1], "Shuttle", a + 1, HelperPrices[a].Shuttle);
            panel.helperOneUpgrade.uiContent = HelperRowUi(card, "HelperRow" + (2 * a), 2 * a, panel.ButtonHelperOne, panel.OnAdButtonHelperOne, panel.OnTicketButtonHelperOne);
            panel.helperTwoUpgrade.uiContent = HelperRowUi(card, "HelperRow" + (2 * a + 1), 2 * a + 1, panel.ButtonHelperTwo, panel.OnAdButtonHelperTwo, panel.OnTicketButtonHelperTwo);
            result.panels.Add(panel);
        }
        if (result.panels.Count > 0)
        {
            // beside the close button: four rows leave no room at the card's foot
            var extra = ExtraMoney(card, result.panels[0].OnAdButtonExtraMoney).GetComponent<RectTransform>()!;
            extra.anchorMin = extra.anchorMax = extra.pivot = new Vector2(1f, 1f);
            extra.anchoredPosition = new Vector2(-100f, -18f);
            extra.sizeDelta = new Vector2(300f, 64f);
            // the tutorial's line keeps clear of it too
            var frame = card.GetComponent<UpgradeCardFrame>();
            if (frame != null) frame.closeInset = 100f + 300f + 20f;
        }
        result.open = HudButton(hud.canvasRoot, "HelpersButton", "HELPERS", 3, result.card);
        WireClose(result.close, result.card);
        result.card.AddComponent<BackgroundMusicToggler>();
        if (tutorial != null) WireHiring(tutorial, result);
        host.SetActive(true);
        return result;
    }

    static HelperUpgradeData HelperRow(PlayerStack helper, string name, int area, double price) => new()
    {
        saveKey = "HelperUpgrade" + helper.saveKey,
        machineName = name + " (area " + area + ")",
        maxUpgradeLevel = HelperLevels,
        unlockCost = new Money(price),
        component = helper,
        speed = helper.GetComponent<NavMeshAgent>()?.speed ?? HelpersBuilder.HelperSpeed,
        stackCapacity = helper.maxCapacity,
    };

    /// <summary>An upgrade row with the speed pair above and the stack pair below, each with its caption.</summary>
    static HelperUIContent HelperRowUi(RectTransform card, string name, int slot, Action main, Action ad, Action ticket)
    {
        var content = UpgradeRow<HelperUIContent>(card, name, slot, true, main, ad, ticket);
        var row = content.GetComponent<RectTransform>()!;
        const float up = 30f;
        foreach (var moved in new GameObject[] { content.from_txt!.gameObject, content.Arrow!, content.to_txt!.gameObject })
        {
            var rect = moved.GetComponent<RectTransform>()!;
            rect.anchoredPosition += new Vector2(0f, up);
            rect.sizeDelta = new Vector2(rect.sizeDelta.X, 56f);
        }
        Label(Place("SpeedCaption", row, new Vector2(0f, 0.5f), new Vector2(560f, up), new Vector2(100f, 40f)), "SPEED", 22f, CapsuleTeal, TextAnchor.MiddleLeft);
        Label(Place("StackCaption", row, new Vector2(0f, 0.5f), new Vector2(560f, -up), new Vector2(100f, 40f)), "STACK", 22f, CapsuleTeal, TextAnchor.MiddleLeft);
        content.from_txt2 = Label(Place("From2", row, new Vector2(0f, 0.5f), new Vector2(560f, -up), new Vector2(150f, 56f)), "", 40f, White, TextAnchor.MiddleRight);
        var arrow = Place("Arrow2", row, new Vector2(0f, 0.5f), new Vector2(720f, -up), new Vector2(60f, 56f));
        Label(arrow, ">", 44f, XpGreen, TextAnchor.MiddleCenter);
        content.Arrow2 = arrow.gameObject;
        content.to_txt2 = Label(Place("To2", row, new Vector2(0f, 0.5f), new Vector2(790f, -up), new Vector2(150f, 56f)), "", 40f, XpGreen, TextAnchor.MiddleLeft);
        return content;
    }

    /// <summary>The hiring step opens from the panels' hook (also as the step before it ends) and ends with any hire; a player who hired early passes it at once.</summary>
    static void WireHiring(TutorialManager tutorial, HelperPanels result)
    {
        int step = UpgradeHelpersMachineUIPanel.HireStep;
        if (tutorial.steps.Length <= step) return;
        var panels = result.panels;
        foreach (var panel in panels) panel.Hired += _ => tutorial.CompleteStep(step);
        if (panels.Count > 0) tutorial.steps[step - 1].onComplete.AddListener(panels[0].CheckTutorial);
        tutorial.steps[step].onActivate.AddListener(() =>
        {
            foreach (var panel in panels)
                if (panel.AnyHired) { tutorial.CompleteStep(step); return; }
        });
        tutorial.steps[step].allowedButtons = new[] { result.open };
    }
}
