using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Answers whether the rig a part belongs to is the one the player drives now.</summary>
public interface IDrivenRigCheck
{
    /// <summary>True only while the rig carrying <paramref name="part"/> is being driven.</summary>
    bool IsDriven(Component part);
}
