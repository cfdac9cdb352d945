namespace Timberhush.Engine;

/// <summary>A list of callbacks taking one value (a slider's value, a toggle's state).</summary>
public sealed class UIEvent<T> : UIEventCore<Action<T>>
{
    public void Invoke(T value) => InvokeEach(value, static (l, v) => l(v));
}
