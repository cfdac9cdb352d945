using System.Numerics;
using Raylib_cs;
using Timberhush.Rendering;

namespace Timberhush.Hud;

/// <summary>Draws a <see cref="HudList"/> and world labels with Raylib's 2D calls.</summary>
internal sealed class HudRenderer : IDisposable
{
    readonly FontSet fonts = new();

    public bool HasSystemFont => fonts.IsSystemFont;

    /// <summary>Shapes and texts actually drawn by the last <see cref="Draw"/> (transparent and empty ones left out).</summary>
    public int LastDrawnItems { get; private set; }

    /// <summary>Texts among <see cref="LastDrawnItems"/>.</summary>
    public int LastDrawnTexts { get; private set; }

    public void Draw(HudList list)
    {
        int items = 0, texts = 0;
        bool scissor = false;
        UiRect clip = default;
        foreach (ref readonly var c in list.Commands)
        {
            if (c.Color.A == 0) continue;
            if (c.Clipped != scissor || (c.Clipped && c.ClipRect != clip))
            {
                if (scissor) Raylib.EndScissorMode();
                scissor = c.Clipped;
                clip = c.ClipRect;
                if (scissor) Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, Math.Max(0, (int)clip.Width), Math.Max(0, (int)clip.Height));
            }
            if (c.Text != null)
            {
                if (!DrawText(c)) continue;
                texts++;
            }
            else DrawShape(c);
            items++;
        }
        if (scissor) Raylib.EndScissorMode();
        LastDrawnItems = items;
        LastDrawnTexts = texts;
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

    static void DrawShape(in HudCommand c)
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
                Raylib.DrawEllipse((int)r.Center.X, (int)r.Center.Y, r.Width * 0.5f, r.Height * 0.5f, color);
                break;
            case HudShape.Rounded:
                float roundness = MathF.Min(1f, 16f / MathF.Max(1f, MathF.Min(c.Rect.Width, c.Rect.Height)) * 2f);
                Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), roundness, 8, color);
                break;
            default:
                Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), color);
                break;
        }
    }

    /// <summary>Draws a text block; false when it has nothing to show.</summary>
    bool DrawText(in HudCommand c)
    {
        var runs = RichText.Parse(c.WordWrap ? Wrap(c) : c.Text!, c.FontSize);
        if (runs.Length == 0) return false;
        float size = MathF.Max(1f, c.FontSize);
        // Measure lines first so alignment and shrink-to-fit see the whole block.
        float blockW = 0f, lineW = 0f, lines = 1f;
        foreach (var run in runs)
        {
            if (run.LineBreak) { blockW = MathF.Max(blockW, lineW); lineW = 0f; lines++; continue; }
            lineW += Raylib.MeasureTextEx(Font(run, c.Bold), run.Text, size * run.SizeScale, 0f).X;
        }
        blockW = MathF.Max(blockW, lineW);
        float lineH = size * 1.15f;
        float blockH = lineH * lines;
        if (c.ShrinkToFit && c.Rect.Width > 0 && c.Rect.Height > 0)
        {
            float k = MathF.Min(1f, MathF.Min(c.Rect.Width / MathF.Max(blockW, 1f), c.Rect.Height / MathF.Max(blockH, 1f)));
            size *= k; blockW *= k; lineH *= k; blockH *= k;
        }
        float y = c.Align.Vertical switch
        {
            < 0 => c.Rect.Y,
            > 0 => c.Rect.YMax - blockH,
            _ => c.Rect.Y + (c.Rect.Height - blockH) * 0.5f,
        };
        int start = 0;
        while (start < runs.Length)
        {
            int end = start;
            float w = 0f;
            while (end < runs.Length && !runs[end].LineBreak)
            {
                w += Raylib.MeasureTextEx(Font(runs[end], c.Bold), runs[end].Text, size * runs[end].SizeScale, 0f).X;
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
                x += Raylib.MeasureTextEx(font, run.Text, s, 0f).X;
            }
            y += lineH;
            start = end + 1;
        }
        return true;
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

    public void Dispose() => fonts.Dispose();
}
