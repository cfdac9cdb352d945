namespace Timberhush.Engine;

/// <summary>
/// Walks the navigation agents each frame (after Update and the routines): plans pending paths, then
/// moves each agent's transform along its corners. Made on first use by an agent or obstacle.
/// </summary>
public sealed class NavigationSystem : IEngineSystem
{
    [ThreadStatic] static EngineHost? cachedHost;
    [ThreadStatic] static NavigationSystem? cachedSystem;

    internal readonly List<NavMeshAgent> agents = new();
    internal readonly List<NavMeshObstacle> obstacles = new();
    readonly NavGrid grid = new();

    public int Order => 10;

    /// <summary>Paths planned since the system was made (for tests and tools).</summary>
    public int PlansMade { get; private set; }

    internal static NavigationSystem Require()
    {
        var host = EngineHost.Require();
        if (ReferenceEquals(host, cachedHost) && cachedSystem != null) return cachedSystem;
        cachedSystem = host.GetSystem<NavigationSystem>();
        cachedHost = host;
        return cachedSystem;
    }

    internal static NavigationSystem? Existing()
    {
        var host = EngineHost.Current;
        if (host == null) return null;
        if (ReferenceEquals(host, cachedHost) && cachedSystem != null) return cachedSystem;
        var s = host.FindSystem<NavigationSystem>();
        if (s != null) { cachedHost = host; cachedSystem = s; }
        return s;
    }

    public void Frame(float dt, float unscaledDt)
    {
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (a.destroyed || !a.isActiveAndEnabled) continue;
            try
            {
                if (a.pathPending) Plan(a);
                a.Advance(dt);
            }
            catch (Exception e) { Log.Exception(e, $"NavMeshAgent on '{a.name}':"); }
        }
    }

    /// <summary>Plans the agent's path now (normally done in the frame after SetDestination).</summary>
    internal void Plan(NavMeshAgent a)
    {
        var status = grid.Plan(a.transform.position, a.destination, a, obstacles, a.corners);
        PlansMade++;
        a.PathReady(status);
    }
}
