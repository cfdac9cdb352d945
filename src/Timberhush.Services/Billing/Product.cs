namespace Timberhush.Services.Billing;

/// <summary>
/// A product as the store knows it. A delivered purchase carries its own copy with the transaction id and
/// the receipt; the catalogue's copy has neither.
/// </summary>
public sealed class Product
{
    internal Product(string id, ProductType type, ProductMetadata metadata, bool availableToPurchase, string transactionID = "", string receipt = "")
    {
        this.id = id;
        this.type = type;
        this.metadata = metadata;
        this.availableToPurchase = availableToPurchase;
        this.transactionID = transactionID;
        this.receipt = receipt;
    }

    public readonly string id;
    /// <summary>The store's own id; the same as <see cref="id"/> here.</summary>
    public string storeSpecificId => id;
    public readonly ProductType type;
    public readonly ProductMetadata metadata;
    public readonly bool availableToPurchase;
    /// <summary>The purchase's transaction, "" on the catalogue's copy.</summary>
    public readonly string transactionID;
    /// <summary>A JSON receipt; this stand-in signs nothing and nobody checks it.</summary>
    public readonly string receipt;
    public bool hasReceipt => receipt.Length > 0;

    internal Product WithPurchase(string transaction, string receiptText) => new(id, type, metadata, availableToPurchase, transaction, receiptText);
}
