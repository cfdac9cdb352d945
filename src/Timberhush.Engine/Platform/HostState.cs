namespace Timberhush.Engine;

/// <summary>
/// State behind a static facade that lives with the current host (a fresh host starts clean);
/// without a host a process-wide instance serves.
/// </summary>
internal static class HostState<T> where T : class, IEngineSystem, new()
{
    static T? fallback;

    public static T Get()
    {
        var host = EngineHost.Current;
        return host != null ? host.GetSystem<T>() : fallback ??= new T();
    }
}
