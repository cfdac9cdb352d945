namespace Timberhush.Engine;

/// <summary>
/// A clip an animator can play: its length in seconds, whether it loops, and the forward speed (m/s)
/// its root motion moves the character at.
/// </summary>
public sealed record AnimatorClip(string name, float length, bool loop = false, float motionSpeed = 0f);
