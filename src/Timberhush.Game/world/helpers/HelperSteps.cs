using System.Collections;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// A helper's timed routine written out as steps, so that one object and one handle serve every trip
/// instead of a new routine per pickup and per unload. <see cref="Step"/> runs one stretch up to the
/// next wait (set <see cref="Current"/>, return true) or to the end (return false).
/// </summary>
internal abstract class HelperSteps : IEnumerator
{
    protected int step;
    bool stepping;

    public object? Current { get; protected set; }

    public void Reset()
    {
        step = 0;
        Current = null;
    }

    public bool MoveNext()
    {
        stepping = true;
        try { return Step(); }
        finally { stepping = false; }
    }

    protected abstract bool Step();

    /// <summary>Whether this object may serve a new run: its last run (on <paramref name="handle"/>) is over and it is not inside its own step.</summary>
    public bool FreeFor(Coroutine? handle) => !stepping && (handle == null || handle.IsDone);
}
