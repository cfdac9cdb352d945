namespace Timberhush.Engine;

/// <summary>A <see cref="Tween"/> or <see cref="Sequence"/> handle: the settings and controls work on both.</summary>
public interface ITweenHandle
{
    /// <summary>The live tween behind the handle, or null once it was killed (even if its slot is reused).</summary>
    internal TweenCore? Core { get; }
}
