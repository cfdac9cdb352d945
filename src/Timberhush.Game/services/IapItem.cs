using Timberhush.Services.Billing;

namespace Timberhush.Game;

/// <summary>One catalogue entry, set in scene data.</summary>
[Serializable]
public class IapItem
{
    /// <summary>Passed to the attribution report of a purchase.</summary>
    public string Name = "";
    /// <summary>The store's product identifier.</summary>
    public string ProductID = "";
    /// <summary>Not read: labels show the store's localized price.</summary>
    public float Price;
    /// <summary>Tickets granted by a ticket pack.</summary>
    public int Value;
    /// <summary>How the shop names the entry within its kind.</summary>
    public byte ID;
    public ProductType ProductType = ProductType.Consumable;
}
