using System.Globalization;
using Timberhush.Engine;

namespace Timberhush.Shell;

/// <summary>
/// What the screenshot frame drew, written next to the PNG ("shot.png" → "shot.hud.txt") so a smoke check can
/// tell a drawn HUD from a blank one without knowing which texts the game shows.
/// Lines: "hud_items N", "hud_texts N", "world_items N".
/// </summary>
internal readonly record struct FrameReport(int HudItems, int HudTexts, int WorldItems)
{
    /// <summary>The report file that belongs to a screenshot.</summary>
    public static string PathFor(string screenshotPath) => Path.ChangeExtension(screenshotPath, ".hud.txt");

    /// <summary>Writes the report beside <paramref name="screenshotPath"/>; false (logged) when it cannot.</summary>
    public bool WriteFor(string screenshotPath)
    {
        string path = PathFor(screenshotPath);
        string text = string.Create(CultureInfo.InvariantCulture,
            $"hud_items {HudItems}\nhud_texts {HudTexts}\nworld_items {WorldItems}\n");
        try
        {
            File.WriteAllText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not write the frame report " + path + ": " + e.Message);
            return false;
        }
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Last frame: {HudItems} HUD items ({HudTexts} texts), {WorldItems} world items"));
        return true;
    }

    /// <summary>Reads a report; null when the file is missing or not a report.</summary>
    public static FrameReport? Read(string path)
    {
        if (!File.Exists(path)) return null;
        int hud = -1, texts = -1, world = -1;
        foreach (string line in File.ReadAllLines(path))
        {
            var parts = line.Split(' ', 2, StringSplitOptions.TrimEntries);
            if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n)) continue;
            switch (parts[0])
            {
                case "hud_items": hud = n; break;
                case "hud_texts": texts = n; break;
                case "world_items": world = n; break;
            }
        }
        return hud < 0 || texts < 0 || world < 0 ? null : new FrameReport(hud, texts, world);
    }
}
