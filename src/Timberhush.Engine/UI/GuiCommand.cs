namespace Timberhush.Engine;

/// <summary>One draw of the immediate-mode GUI, in window pixels (origin top-left).</summary>
public readonly record struct GuiCommand(GuiCommandKind kind, Rect rect, string text, Color color, bool hovered, bool pressed);
