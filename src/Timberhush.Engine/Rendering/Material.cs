using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// Surface look: a colour, an emission colour (the hit flash) and a texture offset that scrolls
/// (belts). Materials are shared by reference: changing one changes every renderer that uses it.
/// </summary>
public sealed class Material
{
    public string name = "Material";
    public Color color = Color.white;
    public Color emissionColor = Color.black;
    /// <summary>Offset of the surface pattern; the renderer draws stripes that move with it.</summary>
    public Vector2 mainTextureOffset;
    /// <summary>Draw a striped pattern (belts, hoverboard) so that the offset shows.</summary>
    public bool striped;
    readonly HashSet<string> keywords = new(StringComparer.Ordinal);

    public Material() { }
    public Material(Color color, string name = "Material") { this.color = color; this.name = name; }
    public Material(Material other)
    {
        name = other.name; color = other.color; emissionColor = other.emissionColor;
        mainTextureOffset = other.mainTextureOffset; striped = other.striped;
        foreach (var k in other.keywords) keywords.Add(k);
    }

    public void EnableKeyword(string keyword) => keywords.Add(keyword);
    public void DisableKeyword(string keyword) => keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <summary>Named colours: "_Color"/"_BaseColor" and "_EmissionColor".</summary>
    public void SetColor(string property, Color value)
    {
        if (property == "_EmissionColor") emissionColor = value;
        else color = value;
    }

    public Color GetColor(string property) => property == "_EmissionColor" ? emissionColor : color;

    public void SetTextureOffset(string property, Vector2 offset) => mainTextureOffset = offset;
    public Vector2 GetTextureOffset(string property) => mainTextureOffset;
}
