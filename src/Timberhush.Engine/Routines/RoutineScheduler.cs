/*
 * Drives coroutines and delayed calls from three passes: RunFrame, RunAfterFixedStep and
 * RunEndOfFrame. Start and Restart both end in Launch, which lists the handle and runs it to its
 * first wait at once. From then on a pass calls Advance when the wait is over, and SetWait turns
 * each yielded value into the next wait. Stopping a routine only marks its handle done, so
 * positions in the running list hold while a pass walks it; Compact drops the marked handles when
 * the pass ends.
 */
using System.Collections;

namespace Timberhush.Engine;

/// <summary>
/// Runs routines and delayed calls. Routines resume after Update (frame waits, scaled and real time,
/// conditions, other routines, tasks), after each physics step (fixed waits) and after LateUpdate
/// (end-of-frame waits). A routine ends with its owner's destruction or its object's deactivation.
/// </summary>
public sealed class RoutineScheduler
{
    readonly List<Coroutine> running = new(64);
    readonly List<DelayedCall> delays = new(16);
    /// <summary>
    /// Set when a listed handle becomes done or its place is vacated; without it Compact leaves the
    /// list as it is.
    /// </summary>
    bool dirty;

    public int Count => running.Count;

    // stands in the running list for a handle restarted before the list was compacted
    readonly Coroutine Vacated = new() { done = true };

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        if (routine == null) throw new ArgumentNullException(nameof(routine));
        return Launch(new Coroutine { owner = owner }, routine);
    }

    /// <summary>
    /// Starts <paramref name="routine"/> on <paramref name="finished"/> when that handle is this owner's and done
    /// (and not inside its own step); otherwise on a new handle. The routine runs exactly as a fresh one would.
    /// </summary>
    internal Coroutine Restart(Behaviour owner, Coroutine? finished, IEnumerator routine)
    {
        if (routine == null) throw new ArgumentNullException(nameof(routine));
        // A handle reused inside its own MoveNext would no longer be done when the outer Advance
        // checks it, and that loop would apply the old step's result to the new routine.
        if (finished == null || !finished.done || finished.stepping || !ReferenceEquals(finished.owner, owner))
            return Start(owner, routine);
        if (finished.slot >= 0)
        {
            // still listed at its old place: a fresh routine goes to the end, so this one does too
            running[finished.slot] = Vacated;
            // Launch may refuse the owner and leave the slot untouched; an old index here would
            // make a later Restart overwrite another routine's place.
            finished.slot = -1;
            dirty = true;
        }
        finished.done = false;
        finished.wait = Coroutine.WaitKind.NextFrame;
        finished.waitObject = null;
        finished.until = 0;
        finished.ClearLevels();
        return Launch(finished, routine);
    }

    Coroutine Launch(Coroutine co, IEnumerator routine)
    {
        co.root = routine;
        co.Push(routine);
        var owner = co.owner;
        // The caller still gets a handle, already done and not listed, so a routine that yields it
        // goes on in the next frame.
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"Coroutine couldn't be started because the game object '{owner.name}' is inactive");
            co.done = true;
            co.ClearLevels();
            return co;
        }
        // Listed before the first step, so that a StopAll or StopByName called from within that
        // step finds it.
        co.slot = running.Count;
        running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine? co)
    {
        if (co == null || co.done) return;
        co.done = true;
        co.ClearLevels();
        dirty = true;
    }

    internal void StopByName(Behaviour owner, string methodName)
    {
        // Stop only sets flags and leaves the list unchanged, which is what allows it inside a
        // foreach. The name compared is that of the outermost routine, not of a nested one.
        foreach (var co in running)
            if (!co.done && co.owner == (object)owner && NameOf(co.root) == methodName) Stop(co);
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < running.Count; i++)
            if (!running[i].done && ReferenceEquals(running[i].owner, owner)) Stop(running[i]);
    }

    /// <summary>Stops the routines of every behaviour on this object (hidden or destroyed).</summary>
    internal void StopAllOn(GameObject go)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var co = running[i];
            // done must be tested first: Vacated has no owner, and reading its gameObject would
            // throw.
            if (!co.done && ReferenceEquals(co.owner.gameObject, go)) Stop(co);
        }
    }

    internal void CancelDelaysOf(Behaviour owner) => CancelDelays(owner, null);

    internal void Delay(Behaviour owner, Action action, float delay, string name, float repeat)
        => delays.Add(new DelayedCall(owner, action, Time.gameTime + Math.Max(0f, delay), name, repeat));

    internal void CancelDelays(Behaviour owner, string? name)
    {
        // Runs backwards so that RemoveAt doesn't shift entries still to be checked.
        for (int i = delays.Count - 1; i >= 0; i--)
            if (ReferenceEquals(delays[i].owner, owner) && (name == null || delays[i].name == name)) delays.RemoveAt(i);
    }

    internal bool IsDelayPending(Behaviour owner, string? name)
    {
        foreach (var d in delays)
            if (ReferenceEquals(d.owner, owner) && (name == null || d.name == name)) return true;
        return false;
    }

    /// <summary>The frame pass, after Update.</summary>
    internal void RunFrame()
    {
        RunDelays();
        // Taken after the delayed calls, so a routine started by one of them and yielding null
        // takes its second step in this pass. Routines started during the loop lie past count and
        // wait for a later pass.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = running[i];
            if (co.done) continue;
            if (IsReady(co)) Advance(co);
        }
        Compact();
    }

    internal void RunAfterFixedStep() => RunKind(Coroutine.WaitKind.Fixed);

    internal void RunEndOfFrame() => RunKind(Coroutine.WaitKind.EndOfFrame);

    void RunKind(Coroutine.WaitKind kind)
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = running[i];
            if (!co.done && co.wait == kind) Advance(co);
        }
        Compact();
    }

    void RunDelays()
    {
        if (delays.Count == 0) return;
        double now = Time.gameTime;
        int count = delays.Count;
        // An action may cancel other calls and shorten the list, hence the second bound.
        for (int i = 0; i < count && i < delays.Count; i++)
        {
            var d = delays[i];
            if (d.due > now) continue;
            if (d.owner.destroyed) { delays.RemoveAt(i); i--; count--; continue; }
            // Rescheduled or removed before the action runs, so the action can cancel its own
            // repeat. The next time counts from due, not from now: due 1.0, repeat 0.5, run at 1.2
            // gives 1.5.
            if (d.repeat > 0f) delays[i] = d with { due = d.due + d.repeat };
            else { delays.RemoveAt(i); i--; count--; }
            try { d.action(); }
            catch (Exception e) { Log.Exception(e, $"Invoke {d.name} on {d.owner.name}:"); }
        }
    }

    bool IsReady(Coroutine co)
    {
        switch (co.wait)
        {
            case Coroutine.WaitKind.NextFrame: return true;
            case Coroutine.WaitKind.Scaled: return Time.gameTime >= co.until;
            case Coroutine.WaitKind.Realtime: return Time.realtimeSinceStartupAsDouble >= co.until;
            case Coroutine.WaitKind.Custom:
                try { return !((CustomYieldInstruction)co.waitObject!).keepWaiting; }
                catch (Exception e) { Log.Exception(e, "Routine wait condition failed:"); Stop(co); return false; }
            case Coroutine.WaitKind.Routine: return ((Coroutine)co.waitObject!).done;
            // A faulted or cancelled task counts as completed too; the routine has to look at the
            // task's outcome itself.
            case Coroutine.WaitKind.Task: return ((Task)co.waitObject!).IsCompleted;
            // Fixed and end-of-frame waits are resumed only by RunKind.
            default: return false;
        }
    }

    void Advance(Coroutine co)
    {
        while (!co.done && co.HasLevels)
        {
            var top = co.Top;
            bool moved;
            co.stepping = true;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                // An exception in a nested level ends the whole routine, outer levels included.
                Log.Exception(e, $"Routine {NameOf(co.root)} on {co.owner.name} failed:");
                Stop(co);
                return;
            }
            finally { co.stepping = false; }
            if (co.done) return; // stopped from inside itself
            if (!moved)
            {
                // The outer level continues in the same call, so a finished nested routine costs
                // no extra frame.
                co.Pop();
                continue;
            }
            if (SetWait(co, top.Current)) return;
        }
        if (!co.done) { co.done = true; dirty = true; }
    }

    /// <returns>true when the routine now waits; false when it should continue at once (nested routine pushed).</returns>
    bool SetWait(Coroutine co, object? y)
    {
        co.waitObject = null;
        switch (y)
        {
            case null: co.wait = Coroutine.WaitKind.NextFrame; return true;
            // Stored as an absolute time; with 0 seconds the routine is ready at the next frame
            // pass.
            case WaitForSeconds w: co.wait = Coroutine.WaitKind.Scaled; co.until = Time.gameTime + w.seconds; return true;
            case WaitForSecondsRealtime r:
                co.wait = Coroutine.WaitKind.Realtime; co.until = Time.realtimeSinceStartupAsDouble + r.seconds; return true;
            case WaitForFixedUpdate: co.wait = Coroutine.WaitKind.Fixed; return true;
            case WaitForEndOfFrame: co.wait = Coroutine.WaitKind.EndOfFrame; return true;
            case CustomYieldInstruction c:
                co.wait = Coroutine.WaitKind.Custom; co.waitObject = c; return true;
            case Coroutine other:
                if (other.done) { co.wait = Coroutine.WaitKind.NextFrame; return true; }
                co.wait = Coroutine.WaitKind.Routine; co.waitObject = other; return true;
            case IEnumerator nested: co.Push(nested); return false;
            case Task task: co.wait = Coroutine.WaitKind.Task; co.waitObject = task; return true;
            default: co.wait = Coroutine.WaitKind.NextFrame; return true;
        }
    }

    void Compact()
    {
        if (!dirty) return;
        dirty = false;
        int w = 0;
        // Keeps the order of the survivors: [A, done, B] becomes [A, B] with slots 0 and 1.
        // Dropped handles get -1, so Restart won't touch the list for them.
        for (int r = 0; r < running.Count; r++)
        {
            var co = running[r];
            if (co.done) { co.slot = -1; continue; }
            co.slot = w;
            running[w++] = co;
        }
        running.RemoveRange(w, running.Count - w);
    }

    internal void Clear()
    {
        foreach (var co in running) { co.done = true; co.slot = -1; }
        running.Clear();
        delays.Clear();
    }

    /// <summary>The iterator method's name, read from the compiler's type name "&lt;Name&gt;d__N".</summary>
    internal static string NameOf(IEnumerator e)
    {
        var n = e.GetType().Name;
        int open = n.IndexOf('<'), close = n.IndexOf('>');
        // "<Blink>d__3" gives "Blink"; a hand-written enumerator has no brackets and keeps its
        // class name.
        return open == 0 && close > 1 ? n.Substring(1, close - 1) : n;
    }

    readonly record struct DelayedCall(Behaviour owner, Action action, double due, string name, float repeat);
}
