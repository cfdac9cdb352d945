using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Placeholder of the ad policy manager until the monetization work replaces it: only the upgrade-time value the
/// wallet reads, which keeps its default because no remote values arrive.
/// </summary>
public partial class TavrinAdsManager : Behaviour
{
    /// <summary>The first manager created (registered in GameStatics: cleared, with the app-open events, when its scene unloads).</summary>
    public static TavrinAdsManager? Instance;

    /// <summary>Seconds that price an upgrade; the remote value would replace it.</summary>
    public float UpgradeTimeSeconds = 60f;

    protected override void Awake()
    {
        if (Instance.Alive() != null) return;
        Instance = this;
        GameStatics.Register(this, () =>
        {
            if (ReferenceEquals(Instance, this)) Instance = null;
            ClearAppOpenEvents();
        });
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
