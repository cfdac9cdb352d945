using System.Collections;

namespace Timberhush.Engine;

/// <summary>A running routine: the handle returned by StartCoroutine, and something a routine can yield to wait for another.</summary>
public sealed class Coroutine
{
    internal Behaviour owner = null!;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal IEnumerator root = null!;
    internal WaitKind wait;
    internal double until;
    internal object? waitObject;
    internal bool done;

    /// <summary>True once the routine has finished or been stopped.</summary>
    public bool IsDone => done;

    internal enum WaitKind { NextFrame, Scaled, Realtime, Custom, Fixed, EndOfFrame, Routine, Task }
}
