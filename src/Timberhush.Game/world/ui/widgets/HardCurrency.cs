using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Pops in from nothing each time it is shown: scale 0 when hidden, tweened to 1 in 0.2 s when shown.</summary>
public class HardCurrency : Behaviour
{
    public const float PopSeconds = 0.2f;

    [NonSerialized] Tween pop;

    protected override void OnEnable()
    {
        pop.Kill();
        pop = transform.DOScale(1f, PopSeconds).SetEase(Ease.Linear);
    }

    protected override void OnDisable()
    {
        pop.Kill();
        transform.localScale = Vector3.Zero;
    }
}
