namespace Timberhush.Engine;

/// <summary>How a canvas is placed.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay,
    WorldSpace,
}
