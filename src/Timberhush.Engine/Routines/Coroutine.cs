using System.Collections;

namespace Timberhush.Engine;

/// <summary>A running routine: the handle returned by StartCoroutine, and something a routine can yield to wait for another.</summary>
public sealed class Coroutine
{
    internal Behaviour owner = null!;
    // the running level inline; outer levels only once a routine yields a nested one, so a flat start makes no stack
    IEnumerator? top;
    Stack<IEnumerator>? below;
    internal IEnumerator root = null!;
    internal WaitKind wait;
    internal double until;
    internal object? waitObject;
    internal bool done;
    /// <summary>Index in the scheduler's running list, or -1 while not listed.</summary>
    internal int slot = -1;
    /// <summary>Inside its own step: a restart then makes a new handle instead of reusing this one.</summary>
    internal bool stepping;

    /// <summary>True once the routine has finished or been stopped.</summary>
    public bool IsDone => done;

    internal bool HasLevels => top != null;

    internal IEnumerator Top => top!;

    internal void Push(IEnumerator routine)
    {
        if (top != null) (below ??= new Stack<IEnumerator>(2)).Push(top);
        top = routine;
    }

    internal void Pop() => top = below != null && below.Count > 0 ? below.Pop() : null;

    internal void ClearLevels()
    {
        top = null;
        below?.Clear();
    }

    internal enum WaitKind { NextFrame, Scaled, Realtime, Custom, Fixed, EndOfFrame, Routine, Task }
}
