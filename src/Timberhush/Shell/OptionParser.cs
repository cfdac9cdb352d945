/*
 * Turns the argument list into a ShellOptions in one pass from left to right, with no output or
 * exit of its own. Parse splits an inline "--name=value", switches on the name, and has TryValue
 * fetch the value for options that need one. The first bad argument ends parsing through Fail or
 * TryValue, giving null and a message. Rules that involve two options are checked after the loop,
 * so the order of arguments does not matter to them. A repeated option keeps its last value.
 */
using System.Globalization;

namespace Timberhush.Shell;

/// <summary>Parses the shell's command line; never throws.</summary>
internal static class OptionParser
{
    /// <summary>
    /// Written by hand, so a new case in the switch needs its line here too.
    /// </summary>
    public const string Usage =
        "Usage: Timberhush [options]\n" +
        "  --headless          run without a window or audio device (driven 1/60 s clock)\n" +
        "  --frames N          quit after N frames\n" +
        "  --screenshot FILE   write a PNG of the last frame and FILE.hud.txt, the frame report (needs a window)\n" +
        "  --data-dir DIR      where preferences and logs live\n" +
        "  --service-url URL   base address of the remote-values service (else $TIMBERHUSH_SERVICE_URL)\n" +
        "  --seed N            seed of the game's random numbers\n" +
        "  --size WxH          window size (default 1280x720)\n" +
        "  --services SPEC     modes of the stand-in ad and analytics services (see the README)\n" +
        "  --bench-render      draw the render benchmark scene and print frames per second\n" +
        "  --bench-game        run the game scene unpaced and print frames per second\n" +
        "  --until-playing     quit at the first frame the game scene takes input (logs when, from process start)\n" +
        "  --help              show this text\n";

    /// <summary>Parses <paramref name="args"/>; on failure returns null and sets <paramref name="error"/>.</summary>
    public static ShellOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new ShellOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? inline = null;
            int eq = a.IndexOf('=');
            // Splits at the first '=' only, so "--service-url=a?b=c" keeps "a?b=c" whole.
            // Requiring eq > 2 leaves "--=x" unsplit, and it ends up as an unknown option.
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = a[(eq + 1)..];
                a = a[..eq];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--bench-render": o.BenchRender = true; break;
                // Sets both flags because BenchGame only refines BenchRender; the headless check
                // below then covers both benchmarks.
                case "--bench-game": o.BenchRender = true; o.BenchGame = true; break;
                case "--until-playing": o.UntilPlaying = true; break;
                case "--help":
                case "-h":
                    o.ShowHelp = true; break;
                case "--frames":
                    if (!TryValue(args, ref i, inline, a, out var frames, out error)) return null;
                    // NumberStyles.None takes digits only, so "+5", "-5" and " 5" fail, as does a
                    // number too big for int. Zero is refused because Frames uses 0 for no limit.
                    if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                        return Fail("--frames needs a positive whole number, got '" + frames + "'", out error);
                    o.Frames = n;
                    break;
                case "--seed":
                    if (!TryValue(args, ref i, inline, a, out var seed, out error)) return null;
                    // A leading sign is allowed: "--seed -5" works because TryValue rejects only a
                    // following argument that starts with two dashes.
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                        return Fail("--seed needs a whole number, got '" + seed + "'", out error);
                    o.Seed = s;
                    break;
                case "--services":
                    if (!TryValue(args, ref i, inline, a, out var services, out error)) return null;
                    o.Services = services;
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, inline, a, out var shot, out error)) return null;
                    o.ScreenshotPath = shot;
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, inline, a, out var dir, out error)) return null;
                    o.DataDirectory = dir;
                    break;
                case "--service-url":
                    if (!TryValue(args, ref i, inline, a, out var service, out error)) return null;
                    o.ServiceUrl = service;
                    break;
                case "--size":
                    if (!TryValue(args, ref i, inline, a, out var size, out error)) return null;
                    // TryValue returned true, so size is neither null nor empty here.
                    if (!TryParseSize(size!, out int w, out int h))
                        return Fail("--size needs WIDTHxHEIGHT (each 160..7680), got '" + size + "'", out error);
                    o.Width = w;
                    o.Height = h;
                    break;
                default:
                    // Quotes args[i] rather than a, so the message shows the argument as typed,
                    // including any "=value" part.
                    return Fail("unknown option '" + args[i] + "'", out error);
            }
            // The switch has already set the flag by now, but returning null discards the options.
            // "-h=1" never gets here: single-dash arguments are not split, so it is an unknown
            // option.
            if (inline != null && a is "--headless" or "--bench-render" or "--bench-game" or "--until-playing" or "--help")
                return Fail("option '" + a + "' takes no value", out error);
        }
        // Checked after the loop so that "--screenshot" is caught whether it stands before or
        // after "--headless".
        if (o.Headless && o.ScreenshotPath != null)
            return Fail("--screenshot needs a window; drop --headless", out error);
        // A figure for no window measures nothing.
        if (o.Headless && o.BenchRender)
            return Fail((o.BenchGame ? "--bench-game" : "--bench-render") + " needs a window; drop --headless", out error);
        return o;
    }

    /// <summary>
    /// Takes the inline value if there is one, else the next argument, moving i past it so the loop
    /// does not read it as an option. An argument starting with "--" is not taken, so "--data-dir
    /// --headless" reports a missing value; such a value has to be written inline. An empty value,
    /// as in "--frames=", also fails. On success error is null.
    /// </summary>
    static bool TryValue(IReadOnlyList<string> args, ref int i, string? inline, string name, out string? value, out string? error)
    {
        error = null;
        if (inline != null)
        {
            value = inline;
        }
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
        }
        else
        {
            value = null;
        }
        if (string.IsNullOrEmpty(value))
        {
            error = name + " needs a value";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Reads "1280x720" as 1280 and 720, with either case of 'x'. Both sides must be plain digits
    /// from 160 to 7680. On failure w and h may hold partial results, so use them only when this
    /// returns true.
    /// </summary>
    static bool TryParseSize(string text, out int w, out int h)
    {
        w = h = 0;
        int x = text.IndexOfAny(['x', 'X']);
        // Refuses text with no separator (-1) and text with nothing before it (0), such as "x720".
        // "1280x" fails later, when the empty height is parsed.
        if (x <= 0) return false;
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 160 and <= 7680 && h is >= 160 and <= 7680;
    }

    /// <summary>
    /// Lets a caller set the error and return null in a single statement.
    /// </summary>
    static ShellOptions? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }
}
