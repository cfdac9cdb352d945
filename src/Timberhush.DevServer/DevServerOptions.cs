/*
 * Reads the command line into the port, campaign and configuration values that DevServerApp.Build
 * serves. Parse starts from the defaults and overwrites them in argument order, so a repeated
 * option keeps its last value, and the first bad argument ends it with null and an error.
 */
using System.Globalization;

namespace Timberhush.DevServer;

/// <summary>The dev server's command line: the port (0 picks a free one) and the configuration values it serves.</summary>
public sealed class DevServerOptions
{
    public const string Usage =
        "Usage: Timberhush.DevServer [options]\n" +
        "  --port N            port on 127.0.0.1 (default 5080; 0 picks a free one)\n" +
        "  --campaign NAME     campaign name in the configuration answer (default \"organic\")\n" +
        "  --set KEY=N         serve N for configuration value KEY (repeatable)\n" +
        "  --help              show this text\n";

    public int Port { get; set; } = 5080;
    public string Campaign { get; set; } = "organic";
    public RemoteValues Values { get; } = new();
    public bool ShowHelp { get; set; }

    /// <summary>Parses <paramref name="args"/>; null (with <paramref name="error"/>) when they are not understood.</summary>
    public static DevServerOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new DevServerOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Help takes no value and does not end parsing, so a bad argument after it still gives
            // an error.
            if (a is "--help" or "-h") { o.ShowHelp = true; continue; }
            // Checked before the name is known, so an unknown option in last place is reported as
            // needing a value.
            if (i + 1 >= args.Count) { error = a + " needs a value"; return null; }
            string v = args[++i];
            switch (a)
            {
                case "--port":
                    // NumberStyles.None refuses a sign, so only the upper bound needs testing.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port > 65535)
                    { error = "--port needs 0..65535, got '" + v + "'"; return null; }
                    o.Port = port;
                    break;
                case "--campaign":
                    o.Campaign = v;
                    break;
                case "--set":
                    int eq = v.IndexOf('=');
                    // Refuses a missing '=' or an empty key. Set runs last, so "shop_button=0"
                    // stores 0 only once the number has parsed.
                    if (eq <= 0 || !int.TryParse(v.AsSpan(eq + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
                        || !o.Values.Set(v[..eq], n))
                    { error = "--set needs KEY=N with a known key, got '" + v + "'"; return null; }
                    break;
                default:
                    error = "unknown option '" + a + "'";
                    return null;
            }
        }
        return o;
    }
}
