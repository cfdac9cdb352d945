namespace Timberhush.Services.Billing;

/// <summary>What the game may ask of an initialised store.</summary>
public interface IStoreController
{
    /// <summary>The products declared at initialisation, found by id; null when unknown.</summary>
    Product? WithID(string productId);

    IReadOnlyList<Product> all { get; }

    /// <summary>Starts a purchase; the outcome arrives later through the listener.</summary>
    void InitiatePurchase(Product product);

    /// <summary>Finishes a purchase answered pending earlier, so it is not delivered again.</summary>
    void ConfirmPendingPurchase(Product product);
}
