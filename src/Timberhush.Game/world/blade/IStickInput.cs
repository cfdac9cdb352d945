using System.Numerics;

namespace Timberhush.Game;

/// <summary>
/// An on-screen stick the rig can be steered with. A press that starts on the stick's own UI counts as
/// the rig's pointer (it runs the blade and the vacuum); presses on other UI are left to the UI.
/// </summary>
public interface IStickInput
{
    /// <summary>Stick deflection: x to the right, y forward, each in -1..1.</summary>
    Vector2 Direction { get; }
}
