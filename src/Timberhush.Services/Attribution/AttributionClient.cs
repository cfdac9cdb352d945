/*
 * Turns each call made for one API key into a named record with key and value pairs, and hands it
 * to the owning AttributionService, which lists and writes it. The client itself keeps only the
 * store type, the customer id and a connect count. GetInstance creates clients, one per key, and
 * all of them write to the same event list.
 */
namespace Timberhush.Services.Attribution;

/// <summary>One API key's connection to the attribution stand-in: what the game calls on it.</summary>
public sealed class AttributionClient
{
    readonly AttributionService service;

    internal AttributionClient(AttributionService service, string apiKey)
    {
        this.service = service;
        ApiKey = apiKey;
    }

    public string ApiKey { get; }
    public string AppStoreType { get; private set; } = "";
    public int Connects { get; private set; }
    public string? CustomerUserId { get; private set; }

    public void SetAppStoreType(string store) => AppStoreType = store;

    public void Connect()
    {
        Connects++;
        // Takes the store type as it stands now, so SetAppStoreType has to come before Connect for
        // the record to carry it.
        service.Record("connect", ("store", AppStoreType));
    }

    public void SendEvent(string name) => service.Record(name);

    public void SendEvent(string name, string value) => service.Record(name, ("value", value));

    public void SetCustomerUserId(string id)
    {
        CustomerUserId = id;
        service.Record("customer_user_id", ("id", id));
    }

    /// <summary>
    /// Records all seven values under fixed keys; a null transaction id is written as "", so the
    /// key is present either way.
    /// </summary>
    public void Transaction(string productId, string currencyCode, int quantity, double unitPrice, string? transactionId,
        string purchaseData, string signature)
        => service.Record("transaction", ("product_id", productId), ("currency", currencyCode), ("quantity", quantity),
            ("unit_price", unitPrice), ("transaction_id", transactionId ?? ""), ("purchase_data", purchaseData), ("signature", signature));

    public void AppLovinImpressionFromJson(string json) => service.Record("impression_applovin", ("json", json));

    public void AdMobImpressionFromJson(string json) => service.Record("impression_admob", ("json", json));
}
