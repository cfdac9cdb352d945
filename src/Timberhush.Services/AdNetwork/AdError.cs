/*
 * Pairs a numeric code with a message for ad failure callbacks; the three ready-made instances are
 * shared and their fields writable, so changing one changes it for later receivers.
 */
namespace Timberhush.Services.AdNetwork;

/// <summary>Why a request of the second network failed.</summary>
public sealed class AdError
{
    public int Code;
    public string Message = "";
    public override string ToString() => "{ Code: " + Code + ", Message: " + Message + " }";

    public static readonly AdError NoFill = new() { Code = 3, Message = "No fill." };
    public static readonly AdError Failed = new() { Code = 0, Message = "Internal error (stand-in)." };
    public static readonly AdError NotReady = new() { Code = 4, Message = "The ad is not ready or has expired." };
}
