namespace Timberhush.Engine;

/// <summary>How <c>DORotate</c> reads its Euler angles.</summary>
public enum RotateMode
{
    /// <summary>To the target rotation by the shortest way (never more than 180°).</summary>
    Fast,
    /// <summary>From the current Euler angles to the given ones, number by number (720 on Y spins twice).</summary>
    FastBeyond360,
    /// <summary>Adds the angles about the world axes to the start rotation.</summary>
    WorldAxisAdd,
    /// <summary>Adds the angles about the object's own axes to the start rotation.</summary>
    LocalAxisAdd,
}
