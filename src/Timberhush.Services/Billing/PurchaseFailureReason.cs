/*
 * Reasons handed to OnPurchaseFailed; DuplicateTransaction, for example, answers buying an owned
 * non-consumable again.
 */
namespace Timberhush.Services.Billing;

public enum PurchaseFailureReason
{
    PurchasingUnavailable,
    ExistingPurchasePending,
    ProductUnavailable,
    SignatureInvalid,
    UserCancelled,
    PaymentDeclined,
    DuplicateTransaction,
    Unknown,
}
