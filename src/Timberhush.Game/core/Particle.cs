using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>A pooled effect: hides its object again <see cref="timer"/> seconds after it was shown, which frees it for reuse.</summary>
public sealed class Particle : Behaviour
{
    /// <summary>Seconds the effect stays visible.</summary>
    public float timer = 1f;

    protected override void OnEnable() => Invoke(Off, timer);

    protected override void OnDisable() => CancelInvoke(nameof(Off));

    /// <summary>Moves the effect to the origin and hides it.</summary>
    public void Off()
    {
        transform.position = Vector3.Zero;
        gameObject.SetActive(false);
    }
}
