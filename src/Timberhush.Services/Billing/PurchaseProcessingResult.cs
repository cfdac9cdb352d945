namespace Timberhush.Services.Billing;

/// <summary>The game's answer to a delivered purchase: finished, or to be delivered again until confirmed.</summary>
public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}
