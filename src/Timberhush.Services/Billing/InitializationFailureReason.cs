/*
 * Reasons handed to OnInitializeFailed; BillingStore gives PurchasingUnavailable when Available is
 * false.
 */
namespace Timberhush.Services.Billing;

public enum InitializationFailureReason
{
    PurchasingUnavailable,
    NoProductsAvailable,
    AppNotKnown,
}
