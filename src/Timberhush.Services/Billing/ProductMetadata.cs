/*
 * Carries a product's price as a number and as display text, fixed at construction.
 * BillingStore.Initialize fills it: 2.99 under en-US comes with "$2.99", while a product without a
 * price gets 0, an empty price text and its id as title.
 */
namespace Timberhush.Services.Billing;

/// <summary>What the store shows of a product in the player's region.</summary>
public sealed class ProductMetadata
{
    public ProductMetadata(decimal localizedPrice, string localizedPriceString, string isoCurrencyCode, string localizedTitle)
    {
        this.localizedPrice = localizedPrice;
        this.localizedPriceString = localizedPriceString;
        this.isoCurrencyCode = isoCurrencyCode;
        this.localizedTitle = localizedTitle;
    }

    public readonly decimal localizedPrice;
    public readonly string localizedPriceString;
    public readonly string isoCurrencyCode;
    public readonly string localizedTitle;
}
