using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>What the trees and lines ask of the blade rig and the control hub, in one place.</summary>
public sealed class RigLinks : IDrivenRigCheck
{
    /// <summary>The check the blades use unless a test puts its own.</summary>
    public static readonly RigLinks Hub = new();

    /// <summary>
    /// The rig carrying <paramref name="part"/> is the one the hub says is driven. Without a hub in the scene
    /// (a rig on its own) the rig's own driven state answers.
    /// </summary>
    public bool IsDriven(Component part)
    {
        var rig = RigOf(part);
        if (rig == null) return false;
        return GameManager.Instance.Alive() != null ? GameManager.IsDriven(rig) : rig.IsDriven;
    }

    /// <summary>The rig a blade part sits on: its blade's rig, else the nearest rig above it.</summary>
    public static BladeController? RigOf(Component? part)
    {
        if (part == null || !part.Exists()) return null;
        var blade = part.GetComponentInParent<BladePart>();
        return blade.Alive()?.Rig ?? part.GetComponentInParent<BladeController>();
    }

    /// <summary>The node of the rig's steered head, or null.</summary>
    public static Transform? BladeNode(BladeController? rig)
    {
        var body = rig.Alive()?.bladeRb;
        return body != null ? body.transform : null;
    }
}
