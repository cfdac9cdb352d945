namespace Timberhush.Services.Billing;

/// <summary>How the store treats a product: bought again and again, once for good, or by period.</summary>
public enum ProductType
{
    Consumable,
    NonConsumable,
    Subscription,
}
