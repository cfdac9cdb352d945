namespace Timberhush.Engine;

/// <summary>How a positional source fades with distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>minDistance / distance beyond the min distance, cut to 0 at the max distance.</summary>
    Logarithmic,
    /// <summary>1 up to the min distance, straight down to 0 at the max distance.</summary>
    Linear,
}
