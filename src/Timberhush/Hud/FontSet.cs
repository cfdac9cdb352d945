/*
 * Loads the two UI weights once and keeps track of which ones it must unload. The constructor asks
 * FontLocator for paths and passes them to Load, which falls back to Raylib's built-in font; the
 * ownership flags then steer Dispose. Loading uploads textures, so the window must be open first.
 */
using Raylib_cs;
using Timberhush.Engine;

namespace Timberhush.Hud;

/// <summary>Regular and bold UI fonts loaded from the system, or Raylib's built-in font.</summary>
internal sealed class FontSet : IDisposable
{
    const int BaseSize = 64;

    public Font Regular { get; }
    public Font Bold { get; }
    public bool IsSystemFont { get; }
    readonly bool ownsRegular, ownsBold;

    public FontSet()
    {
        var codepoints = Codepoints();
        string? regularPath = FontLocator.Find(false);
        string? boldPath = FontLocator.Find(true);
        Regular = Load(regularPath, codepoints, out ownsRegular);
        Bold = boldPath != null ? Load(boldPath, codepoints, out ownsBold) : Regular;
        IsSystemFont = ownsRegular || ownsBold;
        // When only the bold file loaded, both weights use it. ownsRegular stays false, so Dispose
        // unloads it once.
        if (!ownsRegular && ownsBold) Regular = Bold;
        if (!IsSystemFont) Log.Info("No TTF font found on this system; the HUD uses the built-in font.");
    }

    static Font Load(string? path, int[] codepoints, out bool owned)
    {
        // Stays false for the built-in font, which belongs to Raylib and must not be unloaded
        // here.
        owned = false;
        if (path == null) return Raylib.GetFontDefault();
        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
        {
            Log.Warning("Could not load font " + path + "; using the built-in font.");
            return Raylib.GetFontDefault();
        }
        // Glyphs are rasterised at 64 pixels and mostly drawn at other sizes; trilinear filtering
        // blends between mip levels, so these must exist first.
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        owned = true;
        return font;
    }

    /// <summary>ASCII, Latin-1 and the few symbols the HUD shows.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        // Skips 127 to 159, which are control codes without glyphs.
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x20AC, 0x2713, 0x2715, 0x221E, 0x2605, 0x25B6 });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (ownsRegular) Raylib.UnloadFont(Regular);
        if (ownsBold && (!ownsRegular || Bold.Texture.Id != Regular.Texture.Id)) Raylib.UnloadFont(Bold);
    }
}
