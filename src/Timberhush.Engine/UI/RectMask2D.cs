namespace Timberhush.Engine;

/// <summary>Clips the graphics of its object and everything below to its rectangle (scroll viewports).</summary>
public sealed class RectMask2D : Behaviour
{
}
