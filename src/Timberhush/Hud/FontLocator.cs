/*
 * Picks a font file by trying fixed paths first and scanning the font folders only when none
 * exists. Both disk lookups can be replaced through Find's parameters, which lets the choice run
 * without touching the disk.
 */
namespace Timberhush.Hud;

/// <summary>Finds a TTF font on the system: DejaVu Sans first, then a sans TTF under the font folders.</summary>
internal static class FontLocator
{
    /// <summary>
    /// Order is preference: the first path that exists wins.
    /// </summary>
    static readonly string[] RegularPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    };

    static readonly string[] BoldPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    };

    static readonly string[] SearchRoots = { "/usr/share/fonts", "/usr/local/share/fonts" };

    /// <summary>Path of a usable TTF, or null (the caller falls back to the built-in font).</summary>
    public static string? Find(bool bold, Func<string, bool>? exists = null, Func<string, IEnumerable<string>>? listFonts = null)
    {
        exists ??= File.Exists;
        foreach (var p in bold ? BoldPaths : RegularPaths) if (exists(p)) return p;
        listFonts ??= ListTtf;
        foreach (var root in SearchRoots)
        {
            // Remembers the first font listed under this root, whatever its weight or family. With
            // FreeMono.ttf and NotoSans-Regular.ttf a regular search returns the second; with
            // FreeMono.ttf alone it returns that. This fallback is taken before the next root is
            // searched.
            string? any = null;
            foreach (var f in listFonts(root))
            {
                string name = Path.GetFileName(f);
                bool isBold = name.Contains("Bold", StringComparison.OrdinalIgnoreCase);
                if (isBold == bold && name.Contains("Sans", StringComparison.OrdinalIgnoreCase)
                    && !name.Contains("Mono", StringComparison.OrdinalIgnoreCase)) return f;
                any ??= f;
            }
            if (any != null) return any;
        }
        return null;
    }

    static IEnumerable<string> ListTtf(string root)
    {
        if (!Directory.Exists(root)) return Array.Empty<string>();
        // Sorting makes the pick independent of the file system's listing order. ToArray runs the
        // lazy enumeration inside the try; without it, an unreadable folder would throw in Find's
        // loop instead.
        try { return Directory.EnumerateFiles(root, "*.ttf", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray(); }
        catch (IOException) { return Array.Empty<string>(); }
        catch (UnauthorizedAccessException) { return Array.Empty<string>(); }
    }
}
