using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Marks the ad-break panel open while it is enabled: a due interstitial waits for it to close.</summary>
public sealed class AdBreakCross : Behaviour
{
    /// <summary>Follows the last such panel enabled or disabled (registered in GameStatics: false when its scene unloads).</summary>
    public static bool AdBreakPanel;

    protected override void Awake() => GameStatics.Register(this, static () => AdBreakPanel = false);

    protected override void OnEnable() => AdBreakPanel = true;

    protected override void OnDisable() => AdBreakPanel = false;
}
