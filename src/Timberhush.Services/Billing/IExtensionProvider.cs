namespace Timberhush.Services.Billing;

/// <summary>Store-specific extras; the stand-in offers none.</summary>
public interface IExtensionProvider
{
}
