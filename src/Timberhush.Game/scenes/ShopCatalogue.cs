using Managers;
using Timberhush.Engine;
using Timberhush.Services.Billing;

namespace Timberhush.Game;

/// <summary>
/// The shop's products (the purchase manager's catalogue) and the prices the stand-in store sells them at,
/// and the purchase manager itself, made once and kept across scenes.
/// </summary>
public static class ShopCatalogue
{
    public static readonly (InAppType Kind, byte Id, string ProductId, string Name, int Tickets, ProductType Type, decimal Price, string Title)[] Products =
    {
        (InAppType.NoAds, 0, "com.timberhush.noads", "NoAds", 0, ProductType.NonConsumable, 2.99m, "No ads"),
        (InAppType.NoAdsPack, 1, "com.timberhush.noadspack", "NoAdsPack", InAppMediator.RemoveAdsPackTickets, ProductType.NonConsumable, 4.99m, "No ads + 10 tickets"),
        (InAppType.AdTicket2, 2, "com.timberhush.tickets5", "Tickets5", 5, ProductType.Consumable, 0.99m, "5 tickets"),
        (InAppType.AdTicket3, 3, "com.timberhush.tickets12", "Tickets12", 12, ProductType.Consumable, 1.99m, "12 tickets"),
        (InAppType.AdTicket4, 4, "com.timberhush.tickets30", "Tickets30", 30, ProductType.Consumable, 4.99m, "30 tickets"),
        (InAppType.AdTicket5, 5, "com.timberhush.tickets65", "Tickets65", 65, ProductType.Consumable, 9.99m, "65 tickets"),
        (InAppType.AdTicket6, 6, "com.timberhush.tickets140", "Tickets140", 140, ProductType.Consumable, 19.99m, "140 tickets"),
    };

    /// <summary>Gem prices of the three time skips (30 minutes, 1 hour, 2 hours).</summary>
    public const int Skip30Gems = 100, Skip1hGems = 180, Skip2hGems = 320;

    /// <summary>The catalogue as the purchase manager's scene data.</summary>
    public static List<IapItems> Items()
    {
        var lists = new List<IapItems>();
        foreach (var p in Products)
        {
            var item = new IapItem { Name = p.Name, ProductID = p.ProductId, Price = (float)p.Price, Value = p.Tickets, ID = p.Id, ProductType = p.Type };
            lists.Add(new IapItems { InAppType = p.Kind, Items = { item } });
        }
        return lists;
    }

    /// <summary>Puts the products on sale in the host's stand-in store, unless it was stocked already.</summary>
    public static void Stock(BillingStore store)
    {
        if (store.HasPrices) return;
        foreach (var p in Products) store.SetPrice(p.ProductId, p.Price, p.Title);
    }

    /// <summary>Makes the purchase manager (kept across scenes) unless one lives.</summary>
    public static void EnsurePurchaseManager()
    {
        if (InAppPurchase.Instance.Alive() != null) return;
        var host = EngineHost.Current;
        if (host != null) Stock(host.GetSystem<BillingStore>());
        var go = new GameObject("InAppPurchase");
        go.SetActive(false);
        go.AddComponent<InAppPurchase>().inAppItemsList = Items();
        go.SetActive(true);
    }
}
