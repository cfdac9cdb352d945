namespace Timberhush.Engine;

/// <summary>
/// A component beside an animator that applies the root motion itself: the animator calls it each frame
/// after advancing, with <see cref="Animator.deltaPosition"/> set, and then does not move the object.
/// </summary>
public interface IAnimatorMoveHandler
{
    void OnAnimatorMove();
}
