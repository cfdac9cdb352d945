namespace Timberhush.Engine;

/// <summary>
/// A module driven by the host's frame loop (physics, tweens, audio, cameras, UI...). The host calls
/// the hooks in the order of <see cref="Order"/>; a module does nothing in the hooks it does not need.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Lower runs first within each hook.</summary>
    int Order { get; }

    /// <summary>Inside each physics step, after the behaviours' FixedUpdate (the physics step itself, then triggers).</summary>
    void FixedStep(float dt) { }

    /// <summary>After Update and the routines (tweens, animators, agents).</summary>
    void Frame(float dt, float unscaledDt) { }

    /// <summary>After LateUpdate (camera blend, UI layout, audio listener).</summary>
    void LateFrame(float dt, float unscaledDt) { }

    /// <summary>
    /// A scene's objects have all been destroyed (before the next scene is built). When the host ends, this runs
    /// for the active scene and then for the persistent one.
    /// </summary>
    void SceneUnloaded(Scene scene) { }
}
