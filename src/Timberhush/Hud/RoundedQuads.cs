namespace Timberhush.Hud;

/// <summary>
/// A rounded rectangle as four quads, one per quarter, whose texcoords tell the flat shader where the
/// corner circle is: each vertex carries its offset past the circle's centre in radii (1 on the outer
/// edges, 0 or less towards the middle), moved down by <see cref="Base"/> so those texcoords never meet
/// the shapes texture's own (0 to 1). Within a quarter that offset runs linearly, so interpolation is exact.
/// </summary>
internal static class RoundedQuads
{
    public const int VertexCount = 16;

    /// <summary>Where the offsets start; the shader's constants in <see cref="ShaderCut"/> are these.</summary>
    public const float Base = -100f;

    /// <summary>Texcoords below this are rounded corners' offsets.</summary>
    public const float Mark = -50f;

    /// <summary>The flat shader's cut: drops the pixels outside their corner circle.</summary>
    public const string ShaderCut = """
        if (fragTexCoord.x < -50.0)
        {
            vec2 q = max(fragTexCoord + 100.0, vec2(0.0));
            if (dot(q, q) > 1.0) discard;
        }
        """;

    public readonly record struct Vertex(float X, float Y, float U, float V);

    /// <summary>Raylib's corner radius for a roundness: that share of half the shorter side; 0 draws a plain rectangle.</summary>
    public static float Radius(in UiRect r, float roundness)
    {
        if (roundness <= 0f || r.Width < 1f || r.Height < 1f) return 0f;
        return MathF.Min(roundness, 1f) * MathF.Min(r.Width, r.Height) * 0.5f;
    }

    /// <summary>Writes the four quarters' corners, wound as Raylib's rectangles (top-left, bottom-left, bottom-right, top-right).</summary>
    public static void Build(in UiRect r, float radius, Span<Vertex> v) => Build(r, radius, radius, v);

    /// <summary>An ellipse filling the rectangle: corners whose radii are half its sides.</summary>
    public static void BuildEllipse(in UiRect r, Span<Vertex> v) => Build(r, r.Width * 0.5f, r.Height * 0.5f, v);

    /// <summary>Corners with their own horizontal and vertical radii (elliptical when they differ).</summary>
    static void Build(in UiRect r, float radiusX, float radiusY, Span<Vertex> v)
    {
        float hx = r.Width * 0.5f, hy = r.Height * 0.5f, cx = r.X + hx, cy = r.Y + hy;
        float innerU = Base + (radiusX - hx) / radiusX, innerV = Base + (radiusY - hy) / radiusY, outer = Base + 1f;
        Quad(v[..4], r.X, r.Y, cx, cy, outer, outer, innerU, innerV);
        Quad(v[4..8], cx, r.Y, r.XMax, cy, innerU, outer, outer, innerV);
        Quad(v[8..12], r.X, cy, cx, r.YMax, outer, innerV, innerU, outer);
        Quad(v[12..], cx, cy, r.XMax, r.YMax, innerU, innerV, outer, outer);
    }

    /// <summary>Whether the shader keeps a pixel with these interpolated texcoords (the same test as <see cref="ShaderCut"/>).</summary>
    public static bool Keeps(float u, float v)
    {
        if (u >= Mark) return true;
        float qx = MathF.Max(u - Base, 0f), qy = MathF.Max(v - Base, 0f);
        return qx * qx + qy * qy <= 1f;
    }

    static void Quad(Span<Vertex> v, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        v[0] = new(x0, y0, u0, v0);
        v[1] = new(x0, y1, u0, v1);
        v[2] = new(x1, y1, u1, v1);
        v[3] = new(x1, y0, u1, v0);
    }
}
