namespace Timberhush.Services.Billing;

/// <summary>A purchase the store delivers to the game.</summary>
public sealed class PurchaseEventArgs
{
    public PurchaseEventArgs(Product? purchasedProduct) => this.purchasedProduct = purchasedProduct;

    public readonly Product? purchasedProduct;
}
