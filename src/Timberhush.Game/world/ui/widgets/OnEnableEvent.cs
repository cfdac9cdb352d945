using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Runs its scene-wired callbacks each time its object is shown.</summary>
public class OnEnableEvent : Behaviour
{
    public UIEvent EnableEvent = new();

    protected override void OnEnable() => EnableEvent.Invoke();
}
