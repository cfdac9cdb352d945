namespace Timberhush.Services.Billing;

/// <summary>The game's side of the billing conversation; every call comes on the main thread.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller, IExtensionProvider extensions);
    void OnInitializeFailed(InitializationFailureReason error, string? message);
    /// <summary>A paid purchase; answer <see cref="PurchaseProcessingResult.Complete"/> only once its goods are kept.</summary>
    PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchaseEvent);
    void OnPurchaseFailed(Product product, PurchaseFailureReason failureReason);
}
