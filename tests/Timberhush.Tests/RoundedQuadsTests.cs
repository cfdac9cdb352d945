using Timberhush.Hud;

namespace Timberhush.Tests;

public class RoundedQuadsTests
{
    public static TheoryData<float, float, float, float, float> Panels => new()
    {
        { 16, 150, 153, 50, 0.64f },    // button: 16 px corners on a wide rectangle
        { 273, 73, 734, 48, 0.67f },    // long banner
        { 100.5f, 40.25f, 60, 60, 1f }, // square at fractional pixels: a circle
        { 10, 10, 200, 22, 1f },        // pill: the corners meet in the middle
        { 10, 10, 12, 300, 1f },        // tall pill
        { 0, 0, 37, 29, 0.2f },         // small corners, odd sizes
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_quarters_cover_exactly_the_rounded_rectangle_at_every_pixel_centre(float x, float y, float w, float h, float roundness)
    {
        var r = new UiRect(x, y, w, h);
        float radius = RoundedQuads.Radius(r, roundness);
        var v = new RoundedQuads.Vertex[RoundedQuads.VertexCount];
        RoundedQuads.Build(r, radius, v);

        for (int q = 0; q < 4; q++)
        {
            var quad = v.AsSpan(q * 4, 4);
            // Wound as Raylib's rectangles, or back-face culling drops it.
            Assert.True(SignedArea(quad) < 0f, $"quarter {q} is wound the other way");
            // Texcoords vary along one axis each, so the two triangles interpolate them exactly.
            Assert.Equal(quad[0].U, quad[1].U);
            Assert.Equal(quad[3].U, quad[2].U);
            Assert.Equal(quad[0].V, quad[3].V);
            Assert.Equal(quad[1].V, quad[2].V);
        }

        AssertCovers(r, v, (x, y) => Distance(r, radius, x, y));
    }

    [Theory]
    [InlineData(10, 10, 40, 40)]     // coin
    [InlineData(0, 0, 120, 120)]     // joystick ring
    [InlineData(5.5f, 3, 90, 30)]    // squashed
    public void An_ellipse_covers_exactly_the_pixel_centres_inside_it(float x, float y, float w, float h)
    {
        var r = new UiRect(x, y, w, h);
        var v = new RoundedQuads.Vertex[RoundedQuads.VertexCount];
        RoundedQuads.BuildEllipse(r, v);
        double hx = w / 2.0, hy = h / 2.0;
        // Scaled to the larger radius so the margin left for rounding is in about pixels.
        AssertCovers(r, v, (px, py) => (Math.Sqrt(Math.Pow((px - x - hx) / hx, 2) + Math.Pow((py - y - hy) / hy, 2)) - 1) * Math.Max(hx, hy));
    }

    /// <summary>Rasterises the quarters at pixel centres around the rectangle and checks them against a signed distance.</summary>
    static void AssertCovers(UiRect r, RoundedQuads.Vertex[] v, Func<double, double, double> distance)
    {
        int kept = 0;
        for (int py = (int)r.Y - 2; py < r.YMax + 2; py++)
        for (int px = (int)r.X - 2; px < r.XMax + 2; px++)
        {
            double cx = px + 0.5, cy = py + 0.5;
            double edge = distance(cx, cy);
            if (Math.Abs(edge) < 1e-3) continue; // exactly on the outline: either is right
            bool inside = edge < 0;
            bool drawn = Covered(v, (float)cx, (float)cy, out float u, out float tv) && RoundedQuads.Keeps(u, tv);
            Assert.True(inside == drawn, $"pixel ({px},{py}) drawn={drawn}, inside={inside}");
            if (drawn) kept++;
        }
        Assert.True(kept > 0);
    }

    [Theory]
    [InlineData(153, 50, 0.64f, 16f)]
    [InlineData(200, 22, 1f, 11f)]
    [InlineData(200, 22, 3f, 11f)]   // roundness past 1 is held to a pill
    [InlineData(200, 22, 0f, 0f)]    // no rounding
    [InlineData(0.5f, 22, 1f, 0f)]   // under a pixel wide: a plain rectangle, as Raylib draws it
    public void The_radius_is_a_share_of_half_the_shorter_side(float w, float h, float roundness, float radius)
        => Assert.Equal(radius, RoundedQuads.Radius(new UiRect(0, 0, w, h), roundness), 3);

    [Fact]
    public void The_shapes_own_texcoords_are_never_cut()
    {
        foreach (var (u, v) in new[] { (0f, 0f), (1f, 1f), (0f, 1f), (0.5f, 0.5f) })
            Assert.True(RoundedQuads.Keeps(u, v));
    }

    /// <summary>Signed distance to the rounded box's outline, negative inside.</summary>
    static double Distance(UiRect r, float radius, double x, double y)
    {
        double hx = r.Width / 2.0, hy = r.Height / 2.0;
        double qx = Math.Abs(x - (r.X + hx)) - (hx - radius), qy = Math.Abs(y - (r.Y + hy)) - (hy - radius);
        double outside = Math.Sqrt(Math.Pow(Math.Max(qx, 0), 2) + Math.Pow(Math.Max(qy, 0), 2));
        return outside + Math.Min(Math.Max(qx, qy), 0) - radius;
    }

    /// <summary>Whether a quarter covers the point, and the texcoords the rasteriser would give it there.</summary>
    static bool Covered(RoundedQuads.Vertex[] v, float x, float y, out float u, out float tv)
    {
        for (int q = 0; q < 4; q++)
        {
            var tl = v[q * 4]; var br = v[q * 4 + 2];
            if (x < tl.X || x >= br.X || y < tl.Y || y >= br.Y) continue;
            u = tl.U + (br.U - tl.U) * (x - tl.X) / (br.X - tl.X);
            tv = tl.V + (br.V - tl.V) * (y - tl.Y) / (br.Y - tl.Y);
            return true;
        }
        u = tv = 0f;
        return false;
    }

    static float SignedArea(ReadOnlySpan<RoundedQuads.Vertex> p)
    {
        float a = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            var n = p[(i + 1) % p.Length];
            a += p[i].X * n.Y - n.X * p[i].Y;
        }
        return a;
    }
}
