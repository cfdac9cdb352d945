/*
 * Builds the game's fixed palette as static fields, so the materials are created together when the
 * type is initialised and live as long as the program does. Most entries are single materials
 * written out with their colour and name; trees, stones and logs use arrays indexed by variant.
 * The log arrays are not written out: Shades derives them from two private colour tables, one for
 * bark and one for cut wood. Initialisers run from top to bottom, so those tables have to stay
 * above the arrays that read them. An exception in one initialiser would make the whole class
 * unusable, not just that field.
 */
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The game's shared materials, one place to tune its look. Each is one instance that every renderer
/// using it shares (changing one changes them all); looks tinted per object are made where they are built.
/// </summary>
public static class GameMaterials
{
    // the character
    public static readonly Material Skin = new(new Color(0.95f, 0.78f, 0.62f), "Skin");
    public static readonly Material Shirt = new(new Color(0.9f, 0.35f, 0.15f), "Shirt");
    public static readonly Material Trousers = new(new Color(0.2f, 0.3f, 0.55f), "Trousers");
    public static readonly Material BackFrame = new(new Color(0.3f, 0.3f, 0.32f), "BackFrame");
    public static readonly Material Wheel = new(new Color(0.12f, 0.12f, 0.12f), "Wheel");

    // the helpers
    public static readonly Material HelperShirt = new(new Color(0.95f, 0.55f, 0.15f), "HelperShirt");
    public static readonly Material ShuttleShirt = new(new Color(0.6f, 0.3f, 0.75f), "ShuttleShirt");
    public static readonly Material HelperSkin = new(new Color(0.93f, 0.76f, 0.6f), "HelperSkin");
    public static readonly Material HelperWaiting = new(new Color(1f, 0.9f, 0.2f), "HelperWaiting");

    // the blade rig and its driver
    public static readonly Material RigSteel = new(new Color(0.55f, 0.57f, 0.6f), "RigSteel");
    public static readonly Material RigPaint = new(new Color(0.95f, 0.68f, 0.1f), "RigPaint");
    public static readonly Material RigDark = new(new Color(0.15f, 0.15f, 0.17f), "RigDark");
    /// <summary>
    /// The initialiser sets the emission after the constructor has set the base colour and name;
    /// here it is a faint, nearly grey glow.
    /// </summary>
    public static readonly Material BladeMetal = new(new Color(0.8f, 0.82f, 0.86f), "BladeMetal") { emissionColor = new Color(0.1f, 0.1f, 0.12f) };
    public static readonly Material VacuumPaint = new(new Color(0.2f, 0.55f, 0.8f), "VacuumPaint");
    /// <summary>
    /// The fourth colour component is an alpha of 0.8, and the emission is a dim version of the
    /// same green, so a change of hue has to be made in both colours.
    /// </summary>
    public static readonly Material SeatPad = new(new Color(0.3f, 0.85f, 0.4f, 0.8f), "SeatPad") { emissionColor = new Color(0.05f, 0.3f, 0.08f) };
    public static readonly Material PutBackPad = new(new Color(0.9f, 0.45f, 0.2f, 0.8f), "PutBackPad") { emissionColor = new Color(0.3f, 0.1f, 0.02f) };
    /// <summary>
    /// Has the same numbers as Shirt, as DriverSkin has those of Skin, but they are separate
    /// instances: recolouring the character leaves the driver as it was, and a change meant for
    /// both must be made twice.
    /// </summary>
    public static readonly Material Driver = new(new Color(0.9f, 0.35f, 0.15f), "Driver");
    public static readonly Material DriverSkin = new(new Color(0.95f, 0.78f, 0.62f), "DriverSkin");

    // trees and stones: leaves and stone tints by variant, the last one the special's
    public static readonly Material Trunk = new(new Color(0.45f, 0.3f, 0.18f), "Trunk");
    public static readonly Material DarkTrunk = new(new Color(0.3f, 0.2f, 0.13f), "DarkTrunk");
    /// <summary>
    /// The position is the variant, so reordering entries recolours existing trees; ordinary tints
    /// are 0 to 2 and the special is 3. A new ordinary tint goes before the gold one to keep the
    /// special last.
    /// </summary>
    public static readonly Material[] Leaves =
    {
        new(new Color(0.25f, 0.55f, 0.22f), "Leaves_0"),
        new(new Color(0.2f, 0.5f, 0.32f), "Leaves_1"),
        new(new Color(0.18f, 0.42f, 0.2f), "Leaves_2"),
        new(new Color(1f, 0.82f, 0.12f), "Leaves_Gold"),
    };
    /// <summary>
    /// Same layout as Leaves: 0 to 2 are ordinary and 3 is the special. The field is readonly, but
    /// its elements can still be replaced, which would change what later readers get.
    /// </summary>
    public static readonly Material[] Stones =
    {
        new(new Color(0.55f, 0.56f, 0.58f), "Stone_0"),
        new(new Color(0.62f, 0.58f, 0.52f), "Stone_1"),
        new(new Color(0.4f, 0.41f, 0.44f), "Stone_2"),
        new(new Color(0.45f, 0.75f, 0.9f), "Stone_Crystal"),
    };

    // logs by variant: bark, and the cut wood a shade darker (debarked) or lighter (plank)
    static readonly Color[] barkColors = { new(0.42f, 0.27f, 0.15f), new(0.78f, 0.76f, 0.70f), new(0.28f, 0.18f, 0.12f) };
    /// <summary>
    /// Must stay above Debarked, Square and Plank: moved below them, it would still be null when
    /// Shades reads its length, and type initialisation would fail. It has three entries, matching
    /// barkColors, so one log variant from 0 to 2 is valid in all four log arrays, while index 3,
    /// valid for Leaves and Stones, is out of range here.
    /// </summary>
    static readonly Color[] woodColors = { new(0.86f, 0.66f, 0.42f), new(0.93f, 0.86f, 0.70f), new(0.62f, 0.40f, 0.25f) };
    public static readonly Material[] Bark = Shades(barkColors, "Bark", 1f);
    /// <summary>
    /// Variant 0 becomes 0.86 × 0.92 = 0.791, 0.66 × 0.92 = 0.607 and 0.42 × 0.92 = 0.386.
    /// </summary>
    public static readonly Material[] Debarked = Shades(woodColors, "Debarked", 0.92f);
    /// <summary>
    /// A factor of 1 keeps the table's colours, yet still yields materials of its own, so tinting
    /// Square does not touch Debarked or Plank.
    /// </summary>
    public static readonly Material[] Square = Shades(woodColors, "Square", 1f);
    public static readonly Material[] Plank = Shades(woodColors, "Plank", 1.08f);

    // storages and the carried stack
    public static readonly Material Pallet = new(new Color(0.55f, 0.42f, 0.28f), "Pallet");
    public static readonly Material StoragePost = new(new Color(0.95f, 0.75f, 0.15f), "StoragePost");
    public static readonly Material InputPad = new(new Color(0.25f, 0.45f, 0.75f), "InputPad");
    public static readonly Material StackFrame = new(new Color(0.3f, 0.3f, 0.32f), "StackFrame");
    public static readonly Material Carrier = new(new Color(0.2f, 0.55f, 0.85f), "Carrier");

    // machine lines
    public static readonly Material BeltFrame = new(new Color(0.28f, 0.3f, 0.33f), "BeltFrame");
    public static readonly Material BeltRoller = new(new Color(0.55f, 0.57f, 0.6f), "BeltRoller");
    public static readonly Material BeltLeg = new(new Color(0.95f, 0.72f, 0.12f), "BeltLeg");
    public static readonly Material OutputPad = new(new Color(0.3f, 0.62f, 0.35f), "OutputPad");

    // the delivery dock
    public static readonly Material DeliveryDock = new(new Color(0.3f, 0.62f, 0.32f), "DeliveryDock");
    public static readonly Material DeliverySign = new(new Color(0.98f, 0.98f, 0.95f), "DeliverySign");
    public static readonly Material DeliveryMark = new(new Color(0.98f, 0.85f, 0.25f), "DeliveryMark");
    public static readonly Material DeliveryPole = new(new Color(0.35f, 0.35f, 0.38f), "DeliveryPole");

    // the truck, the road and the cash pile
    public static readonly Material TruckCab = new(new Color(0.85f, 0.2f, 0.16f), "TruckCab");
    public static readonly Material TruckChassis = new(new Color(0.22f, 0.22f, 0.25f), "TruckChassis");
    public static readonly Material TruckBed = new(new Color(0.55f, 0.4f, 0.26f), "TruckBed");
    public static readonly Material TruckWindow = new(new Color(0.55f, 0.75f, 0.9f), "TruckWindow");
    public static readonly Material TruckWheel = new(new Color(0.08f, 0.08f, 0.08f), "TruckWheel");
    public static readonly Material Road = new(new Color(0.3f, 0.3f, 0.32f), "Road");
    public static readonly Material RoadStripe = new(new Color(0.95f, 0.9f, 0.6f), "RoadStripe");
    public static readonly Material CashPad = new(new Color(0.82f, 0.78f, 0.6f), "CashPad");
    public static readonly Material Note = new(new Color(0.35f, 0.72f, 0.35f), "Note");
    public static readonly Material NoteBand = new(new Color(0.9f, 0.95f, 0.85f), "NoteBand");

    // the second area and the gate in the wall before it
    public static readonly Material Yard2 = new(new Color(0.6f, 0.52f, 0.4f), "Yard2");
    public static readonly Material Field2 = new(new Color(0.45f, 0.36f, 0.25f), "Field2");
    public static readonly Material AreaWall = new(new Color(0.45f, 0.33f, 0.22f), "AreaWall");
    public static readonly Material GateDoor = new(new Color(0.35f, 0.24f, 0.15f), "GateDoor");
    public static readonly Material GateFrame = new(new Color(0.25f, 0.25f, 0.28f), "GateFrame");
    /// <summary>
    /// A separate instance per gate look; recolouring this one to show another state would change
    /// every renderer that shares it.
    /// </summary>
    public static readonly Material GateLocked = new(new Color(0.85f, 0.2f, 0.15f), "GateLocked");
    public static readonly Material GateUnlocked = new(new Color(0.25f, 0.8f, 0.3f), "GateUnlocked");
    public static readonly Material GateProgress = new(new Color(0.95f, 0.8f, 0.2f), "GateProgress");

    /// <summary>One material per colour, scaled by <paramref name="brightness"/> (capped at 1), named "name_i".</summary>
    static Material[] Shades(Color[] colors, string name, float brightness)
    {
        // A new array on each call, in the order of the colours, so the three wood sets share no
        // material; an empty table gives an empty array.
        var m = new Material[colors.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            // Brightening can push a channel past 1: for Plank variant 1, red is 0.93 × 1.08 =
            // 1.004 and is cut to 1, while green becomes 0.929 and blue 0.756, so a capped colour
            // shifts slightly in hue. Only red, green and blue are passed on; an alpha in the
            // table would be lost.
            m[i] = new Material(new Color(MathF.Min(1f, c.r * brightness), MathF.Min(1f, c.g * brightness), MathF.Min(1f, c.b * brightness)), name + "_" + i);
        }
        return m;
    }
}
