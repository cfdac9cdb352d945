using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Placeholder of the shop controller until the monetization work replaces it: registers itself and has no shop,
/// so its delayed start does nothing.
/// </summary>
public class InAppMediator : Behaviour
{
    /// <summary>The last controller created.</summary>
    public static InAppMediator? instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Would start the shop once remote data is in; there is no shop yet, so nothing happens.</summary>
    public void ShopWithDelay() { }
}
