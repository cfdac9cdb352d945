using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Where the delivery road's parts go and how they are keyed; the defaults make a working road.</summary>
public sealed class DeliveryRoadLayout
{
    /// <summary>Name prefix of the objects and of every saved key of the road.</summary>
    public string name = "Delivery";
    /// <summary>The key of the logs the delivery storage takes.</summary>
    public string deliverKey = "Delivery";
    public Vector3 storagePosition = new(6f, 0f, 0f);
    /// <summary>Where trucks appear and vanish, and where they stop beside the storage.</summary>
    public Vector3 truckStart = new(10f, 0f, -14f), truckStop = new(10f, 0f, 0f);
    public Vector3 pilePosition = new(6f, 0f, 3.5f);
    /// <summary>Capacity of each truck type.</summary>
    public int[] truckCapacities = { 12, 18, 24 };
    /// <summary>The HUD's canvas area and cash and ticket icons, when the HUD exists; else the road makes a small one.</summary>
    public RectTransform? canvasRoot, cashIcon, ticketIcon;
}
