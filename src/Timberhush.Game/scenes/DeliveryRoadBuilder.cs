using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Builds one delivery road with its looks: the delivery storage, the truck road with its manager and truck
/// pool, the cash pile, the money pools and the flying-icon layer (reusing the scene's pools and layer when
/// they exist), all wired together. Empty value tables of the wallet get the default profits.
/// </summary>
public static class DeliveryRoadBuilder
{
    public static DeliveryRoad Build(DeliveryRoadLayout? layout = null)
    {
        layout ??= new DeliveryRoadLayout();
        var road = new DeliveryRoad();
        var config = Configurations.instance.Alive() ?? EngineObject.FindObjectOfType<Configurations>(true);
        if (config != null) FillValueTables(config);

        road.Money = MoneyFactory.Live ?? MakeMoneyFactory();
        road.TruckPool = TruckFactory.Instance.Alive() ?? MakeTruckFactory();

        var storageGo = EngineObject.Instantiate(DeliveryPrefabs.DeliveryStorage(layout.name + "Storage", layout.name + "Storage", layout.deliverKey), layout.storagePosition, Quaternion.Identity);
        road.Storage = storageGo.GetComponent<DeliveryStorage>()!;

        var pileGo = EngineObject.Instantiate(DeliveryRoadPrefabs.CashPile(layout.name + "Cash", layout.name + "Cash"), layout.pilePosition, Quaternion.Identity);
        road.Pile = pileGo.GetComponent<CashStorage>()!;

        var way = layout.truckStop - layout.truckStart;
        var facing = way.LengthSquared() > 1e-6f ? MathX.LookRotation(Vector3.Normalize(way), Vector3.UnitY) : Quaternion.Identity;
        var start = Point(layout.name + "TruckStart", layout.truckStart, facing);
        var stop = Point(layout.name + "TruckStop", layout.truckStop, facing);
        DeliveryRoadPrefabs.Road(layout.truckStart, layout.truckStop).name = layout.name + "Road";

        // built inactive so the fields are set before it wakes
        var managerGo = new GameObject(layout.name + "Trucks");
        managerGo.SetActive(false);
        var manager = managerGo.AddComponent<TruckManager>();
        manager.saveKeyPrefix = layout.name + "Truck";
        manager.CashStorage = road.Pile;
        manager.startPoint = start;
        manager.destinationPoint = stop;
        manager.truckFactory = road.TruckPool;
        foreach (int cap in layout.truckCapacities) manager.trucks.Add(new TruckData(cap));
        managerGo.SetActive(true);
        road.Trucks = manager;
        road.Storage.SetDock(manager);

        road.Icons = MoneyUI.Instance.Alive() ?? MakeIcons(layout);
        return road;
    }

    /// <summary>Profit of one log by state (index = state value): what a load is worth before the variant's multiplier.</summary>
    public static readonly float[] DefaultProfits = { 0f, 10f, 20f, 35f, 50f };
    /// <summary>Multiplier by wood variant.</summary>
    public static readonly float[] DefaultMultipliers = { 1f, 1.25f, 1.5f };

    /// <summary>Fills the wallet's profit and multiplier tables with the defaults where scene data left them empty.</summary>
    public static void FillValueTables(Configurations config)
    {
        if (config.LP == null || config.LP.Length == 0)
        {
            config.LP = new Configurations.LogProfit[DefaultProfits.Length];
            for (int i = 0; i < DefaultProfits.Length; i++) config.LP[i] = new Configurations.LogProfit { state = (LogState)i, profit = DefaultProfits[i] };
        }
        if (config.LM == null || config.LM.Length == 0)
        {
            config.LM = new Configurations.LogMultipliers[DefaultMultipliers.Length];
            for (int i = 0; i < DefaultMultipliers.Length; i++) config.LM[i] = new Configurations.LogMultipliers { name = "Variant" + i, multipl = DefaultMultipliers[i] };
        }
    }

    static Transform Point(string name, Vector3 position, Quaternion rotation)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(position, rotation);
        return go.transform;
    }

    static MoneyFactory MakeMoneyFactory()
    {
        var go = new GameObject("MoneyFactory");
        go.SetActive(false);
        var f = go.AddComponent<MoneyFactory>();
        f.availableMoney = DeliveryRoadPrefabs.MoneyPools();
        go.SetActive(true);
        return f;
    }

    static TruckFactory MakeTruckFactory()
    {
        var go = new GameObject("TruckFactory");
        go.SetActive(false);
        var f = go.AddComponent<TruckFactory>();
        f.availableTrucks = new[] { new TruckFactory.TruckPool(DeliveryRoadPrefabs.Truck()) };
        go.SetActive(true);
        return f;
    }

    /// <summary>The flying-icon layer, over the HUD's canvas and icons when given, else over a canvas of its own.</summary>
    static MoneyUI MakeIcons(DeliveryRoadLayout layout)
    {
        var root = layout.canvasRoot;
        if (root == null)
        {
            var canvas = SceneUi.Canvas("MoneyCanvas", 20);
            root = canvas.GetComponent<RectTransform>()!;
        }
        var cash = layout.cashIcon ?? Marker("CashTarget", root, new Vector2(0f, 1f), new Vector2(90f, -60f), DeliveryRoadPrefabs.CashIconColor);
        var tickets = layout.ticketIcon ?? Marker("TicketTarget", root, new Vector2(0f, 1f), new Vector2(90f, -130f), DeliveryRoadPrefabs.TicketIconColor);

        // the collected total: white figures after a "+$" on a green plate (the plate fades in to full opacity)
        var bgRect = SceneUi.Rect("StackedMoney", root.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 160f), new Vector2(240f, 68f));
        var bg = SceneUi.Image(bgRect, new Color(0.13f, 0.42f, 0.17f, 0f));
        bg.type = ImageType.Sliced;
        bg.raycastTarget = false;
        var signRect = SceneUi.Rect("Sign", bgRect.transform, new Vector2(0f, 0.5f), new Vector2(42f, 0f), new Vector2(70f, 64f));
        var sign = SceneUi.Text(signRect, "+$", 40f, new Color(0.85f, 1f, 0.85f));
        sign.bold = true;
        sign.raycastTarget = false;
        var textRect = SceneUi.Rect("Amount", bgRect.transform, new Vector2(0f, 0.5f), new Vector2(156f, 0f), new Vector2(160f, 64f));
        var text = SceneUi.Text(textRect, "", 44f, Color.white);
        text.alignment = TextAnchor.MiddleLeft;
        text.bold = true;
        text.autoSize = true;
        text.raycastTarget = false;

        var go = new GameObject("MoneyUI");
        go.transform.SetParent(root.transform, false);
        go.SetActive(false);
        var ui = go.AddComponent<MoneyUI>();
        ui.canvasRoot = root;
        ui.targetIcon = cash;
        ui.targetTicketIcon = tickets;
        ui.stackedMoneyBG = bg;
        ui.stackedMoneyText = text;
        go.SetActive(true);
        return ui;
    }

    static RectTransform Marker(string name, RectTransform root, Vector2 anchor, Vector2 position, Color color)
    {
        var rect = SceneUi.Rect(name, root.transform, anchor, position, new Vector2(56f, 40f));
        SceneUi.Image(rect, color).raycastTarget = false;
        return rect;
    }
}
