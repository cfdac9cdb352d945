using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Runs scene-wired callbacks when its object is shown and when it is hidden.</summary>
public class OnEnableDisable : Behaviour
{
    public UIEvent OnActive = new();
    public UIEvent OnDeactive = new();

    protected override void OnEnable() => OnActive.Invoke();

    protected override void OnDisable() => OnDeactive.Invoke();
}
