/*
 * Turns the arguments into the settings of one run, stopping with null and an error at the first
 * option it cannot take. A number that is missing, signed or out of range fails its case guard and
 * lands in the default case.
 */
using System.Globalization;

namespace Timberhush.RenderAnchor;

/// <summary>The anchor's command line.</summary>
internal sealed class AnchorOptions
{
    public bool PerObject;
    public bool Game;
    public int Items = int.MaxValue;
    public int Frames = 600;

    public static AnchorOptions? Parse(string[] args, out string? error)
    {
        var o = new AnchorOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--per-object": o.PerObject = true; break;
                case "--game": o.Game = true; break;
                case "--items" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0:
                    o.Items = n; i++; break;
                // More than 60 because AnchorRun spends the first 60 frames warming up: 61 leaves
                // one frame to measure.
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int f) && f > 60:
                    o.Frames = f; i++; break;
                default:
                    error = "unknown or incomplete option '" + args[i] + "'";
                    return null;
            }
        }
        return o;
    }
}
