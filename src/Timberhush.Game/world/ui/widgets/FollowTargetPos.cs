using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Keeps its object at <see cref="target"/>'s position after each frame (rotation untouched); the audio
/// listener rides on one, pointed at whatever the control-mode hub hands control to.
/// </summary>
public class FollowTargetPos : Behaviour
{
    public Transform? target;

    protected override void LateUpdate()
    {
        var t = target.Alive();
        if (t != null) transform.position = t.position;
    }
}
