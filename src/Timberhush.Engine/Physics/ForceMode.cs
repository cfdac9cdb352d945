namespace Timberhush.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (newtons), applied over the next physics step; mass matters.</summary>
    Force,
    /// <summary>A continuous acceleration, applied over the next physics step; mass ignored.</summary>
    Acceleration,
    /// <summary>An instant change of momentum; mass matters.</summary>
    Impulse,
    /// <summary>An instant change of velocity; mass ignored.</summary>
    VelocityChange,
}
