using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>The first area's placed parts, kept on one scene object so tools and tests find them without searching.</summary>
public sealed class FirstArea : Behaviour
{
    public FirstAreaLayout layout = null!;
    public GameManager hub = null!;
    public PlayerStack stack = null!;
    public StoneManager stones = null!;
    public BladeRig rig = null!;
    public MachineLine machine = null!;
    public DeliveryRoad road = null!;
    public Hud? hud;
    /// <summary>The upgrade panels and the machine lines they sell.</summary>
    public UpgradePanels? panels;
    public LevelFlow? level;
    /// <summary>The wood, cash and hoverboard boosters with their panels.</summary>
    public Boosters? boosters;
    public BrickFactory bricks = null!;

    /// <summary>The area of the running scene, or null.</summary>
    public static FirstArea? Find() => FindObjectOfType<FirstArea>();
}
