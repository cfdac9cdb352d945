using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>What the trees and lines ask of the blade rig and the control hub, in one place.</summary>
public sealed class RigLinks : IDrivenRigCheck
{
    /// <summary>The check the blades use unless a test puts its own.</summary>
    public static readonly RigLinks Hub = new();

    /// <summary>The hub says a rig is driven, and it is the rig that carries <paramref name="part"/>.</summary>
    public bool IsDriven(Component part) => BladeController.IsOnDrivenRig(part);

    /// <summary>The node of the rig's steered head, or null.</summary>
    public static Transform? BladeNode(BladeController? rig)
    {
        var body = rig.Alive()?.bladeRb;
        return body != null ? body.transform : null;
    }
}
