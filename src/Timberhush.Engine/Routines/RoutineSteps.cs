using System.Collections;

namespace Timberhush.Engine;

/// <summary>
/// A routine written out as steps (each <see cref="MoveNext"/> does one frame's work and sets what it waits
/// for in <see cref="Current"/>) that is started again and again: <see cref="Start"/> begins it over on its
/// own finished handle, so starting it allocates nothing. One object runs one routine at a time; a caller
/// that may need a second while this one runs makes another (see <see cref="IsRunning"/>).
/// </summary>
public abstract class RoutineSteps : IEnumerator
{
    Coroutine? handle;

    /// <summary>What the last step waits for (null: the next frame).</summary>
    public object? Current { get; protected set; }

    /// <summary>Started and not yet finished or stopped.</summary>
    public bool IsRunning => handle != null && !handle.IsDone;

    /// <summary>The handle of the last start (null before the first).</summary>
    public Coroutine? Handle => handle;

    public abstract bool MoveNext();

    /// <summary>Back to the first step; called by <see cref="Start"/>.</summary>
    public virtual void Reset() => Current = null;

    /// <summary>Starts from the first step on <paramref name="owner"/> (running to its first wait at once); a running one is left alone.</summary>
    public Coroutine Start(Behaviour owner)
    {
        if (IsRunning)
        {
            Log.Warning($"{GetType().Name} is already running on '{owner.name}'; start another object for a second run.");
            return handle!;
        }
        Reset();
        return handle = owner.RestartCoroutine(handle, this);
    }
}
