namespace NimbrelSDK.Data;

/// <summary>A store package of the settings record; the shop's own catalogue lives elsewhere.</summary>
[Serializable]
public sealed class InAppPackage
{
    public string _id = "";
    public string _adjustToken = "";
    public float _price;
    public string _currencyCode = "";
    public string _priceString = "";

    public string ID => _id;
    public string AdjustToken => _adjustToken;
    public float Price { get => _price; set => _price = value; }
    public string CurrencyCode { get => _currencyCode; set => _currencyCode = value; }
    public string PriceString { get => _priceString; set => _priceString = value; }
}
