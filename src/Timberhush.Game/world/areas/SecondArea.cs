using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>The second area's placed parts and the gate to it, kept on one scene object so tools and tests find them.</summary>
public sealed class SecondArea : Behaviour
{
    public SecondAreaLayout layout = null!;
    public StoneManager stones = null!;
    public BladeRig rig = null!;
    public MachineLine machine = null!;
    public DeliveryRoad road = null!;
    public NewArea gate = null!;
    public AiVirtualCamera cut = null!;
    /// <summary>Its blade and build panels and the machine lines they sell.</summary>
    public SecondAreaPanels? panels;

    /// <summary>The area of the running scene, or null.</summary>
    public static SecondArea? Find() => FindObjectOfType<SecondArea>();
}
