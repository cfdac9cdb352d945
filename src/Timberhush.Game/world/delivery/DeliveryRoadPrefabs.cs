using System.Numerics;
using Timberhush.Engine;
using static Timberhush.Game.MeshParts;

namespace Timberhush.Game;

/// <summary>
/// The looks of the delivery road, built from primitive meshes: the truck (chassis, cab, bed, wheels, three
/// log columns on the bed), the road between two points, the cash pile with its columns and trigger, the
/// cash note (a flat green box with a band), and the HUD's flying cash and ticket icons.
/// </summary>
public static class DeliveryRoadPrefabs
{
    /// <summary>Height one note takes on the pile.</summary>
    public const float NoteThickness = 0.07f;
    /// <summary>Distance between two columns of the pile.</summary>
    public const float PileSpacing = 0.6f;

    /// <summary>Cash icon colour on the HUD.</summary>
    public static readonly Color CashIconColor = new(0.3f, 0.78f, 0.32f);
    /// <summary>Ticket icon colour on the HUD.</summary>
    public static readonly Color TicketIconColor = new(0.98f, 0.78f, 0.2f);

    /// <summary>
    /// A truck facing +z: the root drives, the "Body" child tilts and shakes and carries the bed's three
    /// log columns (side by side along x; logs lie along z).
    /// </summary>
    public static Prefab Truck(string name = "Truck")
        => new(name, go =>
        {
            var body = new GameObject("Body");
            body.transform.SetParent(go.transform, false);
            var b = body.transform;
            Part(b, "Chassis", PrimitiveMesh.Box, GameMaterials.TruckChassis, new Vector3(0f, 0.55f, 0f), new Vector3(1.9f, 0.3f, 4.6f));
            Part(b, "Cab", PrimitiveMesh.Box, GameMaterials.TruckCab, new Vector3(0f, 1.3f, 1.6f), new Vector3(1.8f, 1.2f, 1.3f));
            Part(b, "Windscreen", PrimitiveMesh.Box, GameMaterials.TruckWindow, new Vector3(0f, 1.5f, 2.26f), new Vector3(1.5f, 0.55f, 0.04f));
            Part(b, "Bed", PrimitiveMesh.Box, GameMaterials.TruckBed, new Vector3(0f, 0.8f, -0.7f), new Vector3(1.9f, 0.2f, 3f));
            for (int side = 0; side < 2; side++)
                Part(b, "Rail" + side, PrimitiveMesh.Box, GameMaterials.TruckBed, new Vector3(side == 0 ? -0.92f : 0.92f, 1.1f, -0.7f), new Vector3(0.06f, 0.4f, 3f));
            for (int w = 0; w < 4; w++)
            {
                // unit cylinder: radius 0.5, height 2 along y; turned onto the x axis
                var wheel = Part(b, "Wheel" + w, PrimitiveMesh.Cylinder, GameMaterials.TruckWheel,
                    new Vector3(w % 2 == 0 ? -0.95f : 0.95f, 0.4f, w < 2 ? 1.5f : -1.5f), new Vector3(0.8f, 0.12f, 0.8f));
                wheel.transform.localRotation = MathX.Euler(0f, 0f, 90f);
            }
            var columns = new Transform[3];
            for (int c = 0; c < 3; c++)
            {
                var node = new GameObject("Column" + c);
                node.transform.SetParent(b, false);
                node.transform.localPosition = new Vector3((c - 1) * 0.55f, 0.9f + LogPrefabs.Thickness(LogState.WoodLog) * 0.5f, -0.7f);
                columns[c] = node.transform;
            }
            var truck = go.AddComponent<Truck>();
            truck.body = b;
            truck.stackBases = columns;
            truck.logYOffsets = LogPrefabs.ThicknessRows();
            // "loaded/capacity" above the cab, readable from the delivery stand
            truck.logsText = WorldLabels.Make("LogsLabel", b, new Vector3(0f, 2.7f, 1.2f), 1.5f, 0.6f, "");
        });

    /// <summary>A flat road from <paramref name="from"/> to <paramref name="to"/> with dashes along its middle.</summary>
    public static GameObject Road(Vector3 from, Vector3 to, float width = 3f)
    {
        var road = new GameObject("Road");
        var delta = to - from;
        delta.Y = 0f;
        float length = delta.Length();
        // the top sits just above a 0.1 high yard, so the two never fight over the same depth
        road.transform.position = new Vector3((from.X + to.X) * 0.5f, 0.08f, (from.Z + to.Z) * 0.5f);
        if (length > 1e-4f) road.transform.rotation = MathX.LookRotation(delta / length, Vector3.UnitY);
        Part(road.transform, "Asphalt", PrimitiveMesh.Box, GameMaterials.Road, Vector3.Zero, new Vector3(width, 0.06f, length + width));
        int dashes = (int)(length / 2f);
        for (int i = 0; i < dashes; i++)
            Part(road.transform, "Dash" + i, PrimitiveMesh.Box, GameMaterials.RoadStripe,
                new Vector3(0f, 0.035f, -length * 0.5f + 1f + i * 2f), new Vector3(0.12f, 0.01f, 0.9f));
        return road;
    }

    /// <summary>
    /// A cash pile of <paramref name="perRow"/> × <paramref name="rows"/> note columns on a pad, with the
    /// trigger the player walks into.
    /// </summary>
    public static Prefab CashPile(string name, string saveKey, int perRow = 3, int rows = 3)
        => new(name, go =>
        {
            float width = perRow * PileSpacing + 0.4f, depth = rows * PileSpacing + 0.4f;
            Part(go.transform, "Pad", PrimitiveMesh.Box, GameMaterials.CashPad, new Vector3(0f, 0.03f, 0f), new Vector3(width, 0.06f, depth));
            var columns = new Transform[perRow * rows];
            for (int r = 0; r < rows; r++)
            for (int c = 0; c < perRow; c++)
            {
                var node = new GameObject("Column" + (r * perRow + c));
                node.transform.SetParent(go.transform, false);
                node.transform.localPosition = new Vector3((c - (perRow - 1) * 0.5f) * PileSpacing, 0.06f + NoteThickness * 0.5f, (r - (rows - 1) * 0.5f) * PileSpacing);
                columns[r * perRow + c] = node.transform;
            }
            var pile = go.AddComponent<CashStorage>();
            pile.saveKey = saveKey;
            pile.stackBases = columns;
            pile.logYOffsets = new List<StorageBase.LogYOffset> { new(LogState.None, NoteThickness) };
            var trigger = go.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.size = new Vector3(width + 0.6f, 2f, depth + 0.6f);
            trigger.center = new Vector3(0f, 1f, 0f);
        });

    /// <summary>A cash note: a flat green box with a pale band across it.</summary>
    public static Prefab Note(string name = "CashNote")
        => new(name, go =>
        {
            Part(go.transform, "Paper", PrimitiveMesh.Box, GameMaterials.Note, Vector3.Zero, new Vector3(0.5f, NoteThickness * 0.8f, 0.26f));
            Part(go.transform, "Band", PrimitiveMesh.Box, GameMaterials.NoteBand, new Vector3(0f, NoteThickness * 0.41f, 0f), new Vector3(0.08f, 0.004f, 0.27f));
        });

    /// <summary>A HUD icon: an image of <paramref name="color"/> sized in canvas units.</summary>
    public static Prefab Icon(string name, Color color, Vector2 size)
        => new(name, go =>
        {
            var rect = go.AddComponent<RectTransform>();
            rect.sizeDelta = size;
            var image = go.AddComponent<Image>();
            image.color = color;
            image.raycastTarget = false;
        });

    public static Prefab CashIcon() => Icon("CashIcon", CashIconColor, new Vector2(56f, 32f));

    public static Prefab TicketIcon() => Icon("TicketIcon", TicketIconColor, new Vector2(44f, 44f));

    /// <summary>The four money pools: note, cash icon, area cash (a note), ticket icon.</summary>
    public static MoneyFactory.MoneyPool[] MoneyPools() => new[]
    {
        new MoneyFactory.MoneyPool(Note()),
        new MoneyFactory.MoneyPool(CashIcon()),
        new MoneyFactory.MoneyPool(Note("AreaCash")),
        new MoneyFactory.MoneyPool(TicketIcon()),
    };
}
