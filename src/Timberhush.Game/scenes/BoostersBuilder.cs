using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Places the first area's boosters along the yard's front edge, each a pad with its body and countdown label
/// and its offer panel: the wood booster drops logs into the first machine's output, its offer following the
/// level of the line it is told to follow (the squaring saw's, which the build panel loads and raises), the cash
/// booster pays the sum the HUD manager prices, the hoverboard booster lends the board.
/// </summary>
public static class BoostersBuilder
{
    public static readonly Vector3 WoodSpot = new(0.5f, 0f, -13.6f);
    public static readonly Vector3 CashSpot = new(-3.5f, 0f, -13.6f);
    public static readonly Vector3 HoverboardSpot = new(-7.5f, 0f, -13.6f);

    static readonly Color WoodColor = new(0.72f, 0.5f, 0.28f);
    static readonly Color CashColor = new(0.36f, 0.84f, 0.38f);
    static readonly Color BoardColor = new(0.3f, 0.7f, 0.98f);

    /// <summary>The wood booster's offers by machine level (the row index is the level).</summary>
    static readonly (string Name, LogState State, int Logs)[] WoodOffers =
    {
        ("Logs", LogState.WoodLog, 10),
        ("Debarked", LogState.WoodDebarked, 10),
        ("Squares", LogState.WoodSquare, 12),
        ("Planks", LogState.WoodPlank, 15),
    };

    public static Boosters Build(MachineLine machine, MachineSystem? follows, UIManager? hud)
    {
        var b = new Boosters();
        b.woodPanel = HudBuilder.BuildBoosterPanel<WoodBoosterUi>("WoodBoosterPanel", "FREE WOOD", "+ 10", WoodColor);
        b.cashPanel = HudBuilder.BuildBoosterPanel<BoosterUi>("CashBoosterPanel", "FREE CASH", "+ 0", CashColor);
        b.cashPanel.ui.isCashBooster = true;
        b.hoverboardPanel = HudBuilder.BuildBoosterPanel<BoosterUi>("HoverboardBoosterPanel", "HOVERBOARD", "RIDE FAST", BoardColor);

        b.wood = Place<BoosterManager>("WoodBooster", WoodSpot, WoodColor, PrimitiveMesh.Cylinder, b.woodPanel.ui, out var woodGo);
        b.wood.Storage = machine.output;
        b.wood.defaultState = LogState.WoodDebarked;
        // high enough over the countdown that the steep view does not stack the two plates
        b.wood.amountText = WorldLabels.Make("Amount", b.wood.boosterObject!.transform, new Vector3(0f, 2.9f, 0f), 1.4f, 0.45f, "");
        for (int i = 0; i < WoodOffers.Length; i++)
        {
            var visual = LogVisual(b.wood.boosterObject!.transform, WoodOffers[i].State, i);
            b.wood.boosterStates.Add(new BoosterManager.BoosterState
            {
                stateName = WoodOffers[i].Name, state = WoodOffers[i].State, rewardAmount = WoodOffers[i].Logs, visual = visual, uiIcon = "circle",
            });
        }
        woodGo.AddComponent<WoodBooster>().boosterManager = b.wood;
        (follows.Alive() ?? machine.machine).boosterManager = b.wood;

        b.cash = Place<CashBooster>("CashBooster", CashSpot, CashColor, PrimitiveMesh.Box, b.cashPanel.ui, out _);
        if (hud != null)
        {
            hud.cashBoosterUi = b.cashPanel.ui;
            b.cashPanel.ui.rewardAmount = hud.CashBoosterReward;
        }
        b.hoverboard = Place<HoverboardBooster>("HoverboardBooster", HoverboardSpot, BoardColor, PrimitiveMesh.Capsule, b.hoverboardPanel.ui, out _);
        return b;
    }

    /// <summary>The pad with its trigger, the booster's body over it and the countdown label above.</summary>
    static T Place<T>(string name, Vector3 at, Color color, PrimitiveMesh bodyMesh, BoosterUi panel, out GameObject go) where T : BoosterBase, new()
    {
        go = new GameObject(name);
        go.SetActive(false);
        go.transform.position = at;
        var volume = go.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(2.2f, 2f, 2.2f);
        volume.center = new Vector3(0f, 1f, 0f);

        var body = new GameObject("Body");
        body.transform.SetParent(go.transform, false);
        var pad = GameObject.CreatePrimitive(PrimitiveMesh.Cylinder, "Pad");
        pad.transform.SetParent(body.transform, false);
        pad.transform.localPosition = new Vector3(0f, 0.03f, 0f);
        pad.transform.localScale = new Vector3(2.2f, 0.04f, 2.2f);
        pad.GetComponent<MeshRenderer>()!.material = new Material(new Color(color.r, color.g, color.b, 0.55f), name + "Pad");
        var icon = GameObject.CreatePrimitive(bodyMesh, "Icon");
        icon.transform.SetParent(body.transform, false);
        icon.transform.localPosition = new Vector3(0f, 0.8f, 0f);
        icon.transform.localScale = new Vector3(0.6f, 0.6f, 0.6f);
        icon.GetComponent<MeshRenderer>()!.material = new Material(color, name + "Icon");

        var booster = go.AddComponent<T>();
        booster.boosterObject = body;
        booster.boosterUI = panel;
        // under the body, so the label's plate hides with it
        booster.timerTxt = WorldLabels.Make("Timer", body.transform, new Vector3(0f, 1.7f, 0f), 1f, 0.4f, "");
        go.SetActive(true);
        return booster;
    }

    /// <summary>A small log of the offer's state lying on the pad; only the current offer's shows.</summary>
    static GameObject LogVisual(Transform parent, LogState state, int index)
    {
        var log = GameObject.CreatePrimitive(state is LogState.WoodSquare or LogState.WoodPlank ? PrimitiveMesh.Box : PrimitiveMesh.Cylinder, "Offer" + index);
        log.transform.SetParent(parent, false);
        log.transform.localPosition = new Vector3(0f, 0.25f, 0.55f);
        log.transform.localRotation = MathX.Euler(0f, 0f, 90f);
        log.transform.localScale = state == LogState.WoodPlank ? new Vector3(0.12f, 0.9f, 0.35f) : new Vector3(0.3f, 0.45f, 0.3f);
        float shade = 0.5f + 0.1f * index;
        log.GetComponent<MeshRenderer>()!.material = new Material(new Color(shade, shade * 0.72f, shade * 0.42f), "Offer" + index);
        log.SetActive(false);
        return log;
    }
}
