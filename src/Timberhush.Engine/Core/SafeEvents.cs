namespace Timberhush.Engine;

/// <summary>
/// Raises multicast events so that a handler that throws is logged and the remaining handlers
/// still run. Enumerating the invocation list allocates nothing.
/// </summary>
public static class SafeEvents
{
    public static void Raise(Action? handlers, string eventName = "event")
    {
        if (handlers == null) return;
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            try { h(); }
            catch (Exception e) { Log.Exception(e, $"A handler of {eventName} failed:"); }
        }
    }

    public static void Raise<T>(Action<T>? handlers, T arg, string eventName = "event")
    {
        if (handlers == null) return;
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            try { h(arg); }
            catch (Exception e) { Log.Exception(e, $"A handler of {eventName} failed:"); }
        }
    }

    public static void Raise<T1, T2>(Action<T1, T2>? handlers, T1 a, T2 b, string eventName = "event")
    {
        if (handlers == null) return;
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            try { h(a, b); }
            catch (Exception e) { Log.Exception(e, $"A handler of {eventName} failed:"); }
        }
    }

    /// <summary>Raises every handler and reports whether all of them returned without throwing.</summary>
    public static bool RaiseAll(Action? handlers, string eventName = "event")
    {
        if (handlers == null) return true;
        bool ok = true;
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            try { h(); }
            catch (Exception e) { ok = false; Log.Exception(e, $"A handler of {eventName} failed:"); }
        }
        return ok;
    }
}
