namespace Timberhush.Engine;

/// <summary>A list of callbacks wired by a scene or by code (a button's click), invoked from code.</summary>
public sealed class UIEvent : UIEventCore<Action>
{
    public void Invoke() => InvokeEach<byte>(0, static (l, _) => l());
}
