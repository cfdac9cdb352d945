using System.Numerics;
using Raylib_cs;
using Timberhush.Rendering;

namespace Timberhush.Hud;

/// <summary>
/// Draws a <see cref="HudList"/> and world labels with Raylib's 2D calls. Shapes go through a flat-colour
/// shader (Raylib's own samples its white pixel for every fragment), and the draws are reordered by
/// <see cref="HudDrawOrder"/> so that shapes, and texts of one font, that overlap nothing in between go
/// out in one batch each: the same pixels in fewer, cheaper draws for software GL.
/// </summary>
internal sealed class HudRenderer : IDisposable
{
    const string FlatFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
        """ + RoundedQuads.ShaderCut + """
            finalColor = fragColor;
        }
        """;

    /// <summary>The laid-out block of a text draw, measured once for its bounds and its drawing.</summary>
    struct TextBlock
    {
        public TextRun[] Runs;
        public float Size, LineHeight, Width, Height, Top;
        /// <summary>Where its runs' widths at <see cref="Size"/> start in the frame's width list.</summary>
        public int Widths;
        /// <summary>The texture all its runs draw from, or 0 when they mix fonts.</summary>
        public uint Texture;
    }

    readonly FontSet fonts = new();
    readonly Shader flat;
    readonly bool hasFlat;
    readonly HudDrawOrder order = new();
    readonly List<(uint Texture, bool Clipped, UiRect Clip)> kindKeys = new();
    UiRect[] bounds = new UiRect[64];
    int[] kinds = new int[64], sources = new int[64];
    TextBlock[] blocks = new TextBlock[64];
    // Each text run is measured once a frame (twice when it shrinks to fit), not again while drawn.
    float[] runWidths = new float[256];
    int runWidthCount;

    public HudRenderer()
    {
        flat = Raylib.LoadShaderFromMemory(null, FlatFragment);
        hasFlat = Raylib.IsShaderValid(flat);
    }

    public bool HasSystemFont => fonts.IsSystemFont;

    /// <summary>Shapes and texts actually drawn by the last <see cref="Draw"/> (transparent and empty ones left out).</summary>
    public int LastDrawnItems { get; private set; }

    /// <summary>Texts among <see cref="LastDrawnItems"/>.</summary>
    public int LastDrawnTexts { get; private set; }

    public void Draw(HudList list)
    {
        var commands = list.Commands;
        int n = Collect(commands);
        order.Build(bounds.AsSpan(0, n), kinds.AsSpan(0, n));
        int items = 0, texts = 0;
        bool scissor = false, flatOn = false;
        UiRect clip = default;
        foreach (int k in order.Order)
        {
            ref readonly var c = ref commands[sources[k]];
            if (c.Clipped != scissor || (c.Clipped && c.ClipRect != clip))
            {
                if (scissor) Raylib.EndScissorMode();
                scissor = c.Clipped;
                clip = c.ClipRect;
                if (scissor) Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, Math.Max(0, (int)clip.Width), Math.Max(0, (int)clip.Height));
            }
            bool text = c.Text != null;
            if (hasFlat && text == flatOn)
            {
                if (flatOn) Raylib.EndShaderMode();
                else Raylib.BeginShaderMode(flat);
                flatOn = !flatOn;
            }
            if (text)
            {
                DrawText(c, blocks[k]);
                texts++;
            }
            else DrawShape(c);
            items++;
        }
        if (flatOn) Raylib.EndShaderMode();
        if (scissor) Raylib.EndScissorMode();
        LastDrawnItems = items;
        LastDrawnTexts = texts;
    }

    /// <summary>Lays out the texts and notes each draw's bounds and kind; returns how many draws there are.</summary>
    int Collect(ReadOnlySpan<HudCommand> commands)
    {
        if (bounds.Length < commands.Length)
        {
            int size = Math.Max(commands.Length, bounds.Length * 2);
            bounds = new UiRect[size];
            kinds = new int[size];
            sources = new int[size];
            blocks = new TextBlock[size];
        }
        kindKeys.Clear();
        runWidthCount = 0;
        int n = 0;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Color.A == 0) continue;
            if (c.Text != null)
            {
                if (!Layout(c, out blocks[n])) continue;
                ref readonly var b = ref blocks[n];
                float left = c.Align.Horizontal switch
                {
                    < 0 => c.Rect.X,
                    > 0 => c.Rect.XMax - b.Width,
                    _ => c.Rect.X + (c.Rect.Width - b.Width) * 0.5f,
                };
                // Glyph quads carry padding and overhang past the measured box.
                float pad = b.Size * 0.3f + 1f;
                bounds[n] = new UiRect(left - pad, b.Top - pad, b.Width + pad * 2, b.Height + pad * 2);
                kinds[n] = b.Texture == 0 ? -1 - n : KindOf(b.Texture, c);
            }
            else
            {
                bounds[n] = c.Rect;
                kinds[n] = KindOf(0, c);
            }
            sources[n++] = i;
        }
        return n;
    }

    /// <summary>Draws of one kind share a texture (0 for shapes) and a clip.</summary>
    int KindOf(uint texture, in HudCommand c)
    {
        var key = (texture, c.Clipped, c.Clipped ? c.ClipRect : default);
        for (int i = 0; i < kindKeys.Count; i++)
            if (kindKeys[i] == key) return i;
        kindKeys.Add(key);
        return kindKeys.Count - 1;
    }

    /// <summary>Labels projected from the world, scaled by distance; behind-camera ones are skipped.</summary>
    public void DrawLabels(ReadOnlySpan<WorldLabel> labels, in CameraView view, int width, int height)
    {
        float tan = MathF.Tan(Math.Clamp(view.FieldOfViewY, 1f, 179f) * MathF.PI / 360f);
        foreach (ref readonly var l in labels)
        {
            if (string.IsNullOrEmpty(l.Text) || l.Color.A == 0) continue;
            if (!view.WorldToScreen(l.Position, width, height, out var p)) continue;
            float depth = Vector3.Dot(l.Position - view.Position, view.Forward);
            if (depth <= view.Near) continue;
            float px = l.Size / (2f * depth * tan) * height;
            if (px < 4f) continue;
            px = MathF.Min(px, height * 0.2f);
            var font = fonts.Bold;
            var size = Raylib.MeasureTextEx(font, l.Text, px, 0f);
            var pos = new Vector2(p.X - size.X * 0.5f, p.Y - size.Y * 0.5f);
            if (l.Background.A > 0)
            {
                var pad = px * 0.3f;
                Raylib.DrawRectangleRounded(new Rectangle(pos.X - pad, pos.Y - pad * 0.5f, size.X + pad * 2, size.Y + pad), 0.4f, 6, ToColor(l.Background));
            }
            Raylib.DrawTextEx(font, l.Text, pos + new Vector2(0, px * 0.06f), px, 0f, new Color(0, 0, 0, (int)(l.Color.A * 0.5f)));
            Raylib.DrawTextEx(font, l.Text, pos, px, 0f, ToColor(l.Color));
        }
    }

    void DrawShape(in HudCommand c)
    {
        var r = c.Rect;
        var color = ToColor(c.Color);
        float amount = Math.Clamp(c.FillAmount, 0f, 1f);
        if (c.Fill == HudFill.Radial)
        {
            if (amount <= 0f) return;
            var center = r.Center;
            float radius = MathF.Min(r.Width, r.Height) * 0.5f;
            // Clockwise from twelve o'clock, as timers read.
            float start = -90f, end = -90f + 360f * amount;
            if (c.FillReversed) (start, end) = (-90f - 360f * amount, -90f);
            Raylib.DrawCircleSector(center, radius, start, end, Math.Max(12, (int)(48 * amount)), color);
            return;
        }
        if (c.Fill == HudFill.Horizontal)
        {
            float w = r.Width * amount;
            r = c.FillReversed ? r with { X = r.XMax - w, Width = w } : r with { Width = w };
        }
        else if (c.Fill == HudFill.Vertical)
        {
            float h = r.Height * amount;
            r = c.FillReversed ? r with { Height = h } : r with { Y = r.YMax - h, Height = h };
        }
        if (r.Width <= 0f || r.Height <= 0f) return;
        switch (c.Shape)
        {
            case HudShape.Circle:
                DrawEllipse(r, color);
                break;
            case HudShape.Rounded:
                float roundness = MathF.Min(1f, 16f / MathF.Max(1f, MathF.Min(c.Rect.Width, c.Rect.Height)) * 2f);
                if (hasFlat) DrawRounded(r, RoundedQuads.Radius(r, roundness), color);
                else Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), roundness, 8, color);
                break;
            default:
                Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), color);
                break;
        }
    }

    /// <summary>
    /// A rounded rectangle as four quads cut by the flat shader, in place of Raylib's corner fans and side
    /// strips: the same pixels in far fewer (and no thin) triangles for the software rasteriser.
    /// </summary>
    void DrawRounded(in UiRect r, float radius, Color color)
    {
        if (radius <= 0f)
        {
            Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), color);
            return;
        }
        RoundedQuads.Build(r, radius, corners);
        DrawCorners(color);
    }

    /// <summary>An ellipse centred on whole pixels, as Raylib's; cut by the flat shader, or Raylib's fan of 36 triangles without it.</summary>
    void DrawEllipse(in UiRect r, Color color)
    {
        int centerX = (int)r.Center.X, centerY = (int)r.Center.Y;
        float radiusH = r.Width * 0.5f, radiusV = r.Height * 0.5f;
        if (!hasFlat)
        {
            DrawEllipseFan(centerX, centerY, radiusH, radiusV, color);
            return;
        }
        RoundedQuads.BuildEllipse(new UiRect(centerX - radiusH, centerY - radiusV, r.Width, r.Height), corners);
        DrawCorners(color);
    }

    void DrawCorners(Color color)
    {
        Rlgl.SetTexture(Raylib.GetShapesTexture().Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        foreach (ref readonly var v in corners.AsSpan())
        {
            Rlgl.TexCoord2f(v.U, v.V);
            Rlgl.Vertex2f(v.X, v.Y);
        }
        Rlgl.End();
        // Shapes that set no texcoords of their own must not inherit the cut.
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.SetTexture(0);
    }

    readonly RoundedQuads.Vertex[] corners = new RoundedQuads.Vertex[RoundedQuads.VertexCount];

    /// <summary>
    /// Raylib's ellipse (a fan of 36 triangles from the centre), drawn as quads whose last corner repeats:
    /// Raylib's own is a triangle batch, which would end the shapes' shared quad batch.
    /// </summary>
    static void DrawEllipseFan(int centerX, int centerY, float radiusH, float radiusV, Color color)
    {
        const float degrees = MathF.PI / 180f;
        Rlgl.SetTexture(Raylib.GetShapesTexture().Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < 360; i += 10)
        {
            float x1 = centerX + MathF.Cos(degrees * (i + 10)) * radiusH, y1 = centerY + MathF.Sin(degrees * (i + 10)) * radiusV;
            float x0 = centerX + MathF.Cos(degrees * i) * radiusH, y0 = centerY + MathF.Sin(degrees * i) * radiusV;
            Rlgl.Vertex2f(centerX, centerY);
            Rlgl.Vertex2f(x1, y1);
            Rlgl.Vertex2f(x0, y0);
            Rlgl.Vertex2f(x0, y0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Measures a text block (alignment and shrink-to-fit see the whole block); false when it has nothing to show.</summary>
    bool Layout(in HudCommand c, out TextBlock block)
    {
        block = default;
        var runs = RichText.Parse(c.WordWrap ? Wrap(c) : c.Text!, c.FontSize);
        if (runs.Length == 0) return false;
        float size = MathF.Max(1f, c.FontSize);
        float blockW = 0f, lineW = 0f, lines = 1f;
        uint texture = 0;
        bool mixed = false;
        int widths = ReserveWidths(runs.Length);
        for (int i = 0; i < runs.Length; i++)
        {
            var run = runs[i];
            if (run.LineBreak) { blockW = MathF.Max(blockW, lineW); lineW = 0f; lines++; continue; }
            var font = Font(run, c.Bold);
            if (texture == 0) texture = font.Texture.Id;
            else if (texture != font.Texture.Id) mixed = true;
            float w = Raylib.MeasureTextEx(font, run.Text, size * run.SizeScale, 0f).X;
            runWidths[widths + i] = w;
            lineW += w;
        }
        blockW = MathF.Max(blockW, lineW);
        float lineH = size * 1.15f;
        float blockH = lineH * lines;
        if (c.ShrinkToFit && c.Rect.Width > 0 && c.Rect.Height > 0)
        {
            float k = MathF.Min(1f, MathF.Min(c.Rect.Width / MathF.Max(blockW, 1f), c.Rect.Height / MathF.Max(blockH, 1f)));
            size *= k; blockW *= k; lineH *= k; blockH *= k;
            if (k < 1f)
                for (int i = 0; i < runs.Length; i++)
                    if (!runs[i].LineBreak) runWidths[widths + i] = Raylib.MeasureTextEx(Font(runs[i], c.Bold), runs[i].Text, size * runs[i].SizeScale, 0f).X;
        }
        float y = c.Align.Vertical switch
        {
            < 0 => c.Rect.Y,
            > 0 => c.Rect.YMax - blockH,
            _ => c.Rect.Y + (c.Rect.Height - blockH) * 0.5f,
        };
        block = new TextBlock { Runs = runs, Size = size, LineHeight = lineH, Width = blockW, Height = blockH, Top = y, Texture = mixed ? 0 : texture, Widths = widths };
        return true;
    }

    int ReserveWidths(int count)
    {
        if (runWidthCount + count > runWidths.Length) Array.Resize(ref runWidths, Math.Max(runWidths.Length * 2, runWidthCount + count));
        int start = runWidthCount;
        runWidthCount += count;
        return start;
    }

    void DrawText(in HudCommand c, in TextBlock block)
    {
        var runs = block.Runs;
        float size = block.Size, lineH = block.LineHeight, y = block.Top;
        int start = 0;
        while (start < runs.Length)
        {
            int end = start;
            float w = 0f;
            while (end < runs.Length && !runs[end].LineBreak)
            {
                w += runWidths[block.Widths + end];
                end++;
            }
            float x = c.Align.Horizontal switch
            {
                < 0 => c.Rect.X,
                > 0 => c.Rect.XMax - w,
                _ => c.Rect.X + (c.Rect.Width - w) * 0.5f,
            };
            for (int i = start; i < end; i++)
            {
                var run = runs[i];
                var font = Font(run, c.Bold);
                float s = size * run.SizeScale;
                var col = run.Color is { } rc ? rc with { A = (byte)(rc.A * c.Color.A / 255) } : c.Color;
                Raylib.DrawTextEx(font, run.Text, new Vector2(x, y + (lineH - s) * 0.5f), s, 0f, ToColor(col));
                x += runWidths[block.Widths + i];
            }
            y += lineH;
            start = end + 1;
        }
    }

    /// <summary>
    /// Breaks a plain text at spaces so each line fits the rectangle. Marked-up text is left alone
    /// (it shrinks to fit instead). Wrapped results are cached per text and width.
    /// </summary>
    string Wrap(in HudCommand c)
    {
        string text = c.Text!;
        if (text.IndexOf('<') >= 0 || text.IndexOf(' ') < 0 || c.Rect.Width <= 0) return text;
        var font = c.Bold ? fonts.Bold : fonts.Regular;
        float size = MathF.Max(1f, c.FontSize);
        if (Raylib.MeasureTextEx(font, text, size, 0f).X <= c.Rect.Width) return text;
        var key = (text, (int)c.Rect.Width, (int)size, c.Bold);
        if (wrapCache.TryGetValue(key, out var hit)) return hit;
        var sb = new System.Text.StringBuilder(text.Length + 8);
        var line = new System.Text.StringBuilder();
        foreach (var word in text.Split(' '))
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureTextEx(font, candidate, size, 0f).X > c.Rect.Width)
            {
                sb.Append(line).Append('\n');
                line.Clear().Append(word);
            }
            else line.Clear().Append(candidate);
        }
        sb.Append(line);
        if (wrapCache.Count > 512) wrapCache.Clear();
        return wrapCache[key] = sb.ToString();
    }

    readonly Dictionary<(string, int, int, bool), string> wrapCache = new();

    Font Font(in TextRun run, bool bold) => run.Bold || bold ? fonts.Bold : fonts.Regular;

    static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        if (hasFlat) Raylib.UnloadShader(flat);
        fonts.Dispose();
    }
}
