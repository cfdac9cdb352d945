/*
 * Pairs an error code with its message and offers ready-made instances for common failures.
 */
namespace Timberhush.Services.Mediation;

/// <summary>Why a mediation request failed.</summary>
public sealed class MediationError
{
    public int Code;
    public string Message = "";

    public override string ToString() => "[ErrorInfo code: " + Code + ", message: " + Message + "]";

    /// <summary>
    /// These instances are shared and their fields can be written, so changing one changes it for
    /// every holder; build a new object for other details.
    /// </summary>
    public static readonly MediationError NoFill = new() { Code = 204, Message = "No Fill" };
    public static readonly MediationError Failed = new() { Code = -1, Message = "Stand-in failure" };
    public static readonly MediationError NotReady = new() { Code = -24, Message = "Ad not ready" };
}
