namespace Timberhush.Services.Billing;

/// <summary>The products the game declares to the store before initialising it.</summary>
public sealed class ConfigurationBuilder
{
    readonly List<(string Id, ProductType Type)> products = new();

    public IReadOnlyList<(string Id, ProductType Type)> Products => products;

    public ConfigurationBuilder AddProduct(string id, ProductType type)
    {
        if (!string.IsNullOrEmpty(id)) products.Add((id, type));
        return this;
    }
}
