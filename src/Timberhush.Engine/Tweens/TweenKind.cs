namespace Timberhush.Engine;

/// <summary>What a tween's value pass does each frame.</summary>
internal enum TweenKind : byte
{
    /// <summary>start + change * eased, through the plug (with an optional component mask).</summary>
    Value,
    /// <summary>Quaternion slerp from start to end.</summary>
    Rotation,
    /// <summary>Euler angles interpolated number by number, then turned into a rotation.</summary>
    EulerRotation,
    /// <summary>Start rotation with Euler angles added about world or local axes.</summary>
    AxisRotation,
    Jump,
    Shake,
    Punch,
    /// <summary>No value: a wait (intervals, delayed calls).</summary>
    Interval,
    /// <summary>A callback inside a sequence, run when the sequence passes its time.</summary>
    Callback,
    Sequence,
}
