namespace Timberhush.Services.Billing;

/// <summary>How the player (or a test) answers the purchase dialog.</summary>
public enum DialogAnswer
{
    Confirm,
    Cancel,
    /// <summary>The payment is declined after the player confirmed.</summary>
    Fail,
}
