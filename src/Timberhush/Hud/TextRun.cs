namespace Timberhush.Hud;

/// <summary>A stretch of text with one look; <see cref="LineBreak"/> runs end a line.</summary>
internal readonly record struct TextRun(string Text, bool Bold, Timberhush.Rendering.Rgba? Color, float SizeScale, bool LineBreak);
