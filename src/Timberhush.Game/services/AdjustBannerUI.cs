using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Stand-in of the banner-aware layout until the banner glue work replaces it: the two actions the banner units
/// run when a banner shows or goes, counted here.
/// </summary>
public sealed class AdjustBannerUI : Behaviour
{
    /// <summary>The layout of the current scene; cleared when it is destroyed (registered in GameStatics).</summary>
    public static AdjustBannerUI? Instance;

    public Action? OnBannerShown;
    public Action? OnBannerHide;

    public int Shown, Hidden;

    protected override void Awake()
    {
        Instance = this;
        GameStatics.Register(this, () => { if (ReferenceEquals(Instance, this)) Instance = null; });
        OnBannerShown = () => Shown++;
        OnBannerHide = () => Hidden++;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
