namespace Timberhush.Engine;

/// <summary>A component beside an animator that sets its IK goals each frame (after the root motion).</summary>
public interface IAnimatorIKHandler
{
    void OnAnimatorIK(int layerIndex);
}
