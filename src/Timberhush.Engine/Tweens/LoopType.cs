namespace Timberhush.Engine;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Odd loops play backwards (forth and back).</summary>
    Yoyo,
    /// <summary>Each loop starts where the previous one ended and adds the same change again.</summary>
    Incremental,
}
