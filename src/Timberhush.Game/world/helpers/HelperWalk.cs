using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>What both helpers do with their navigation agent and animation controller.</summary>
internal static class HelperWalk
{
    public const string RunFlag = "Run";
    public const string IdleFlag = "Idle";
    /// <summary>Agent speed above which the run cycle plays.</summary>
    public const float RunSpeed = 0.2f;

    /// <summary>
    /// The helper panel's absolute stats: the capacity on the stack, the speed on the agent (found now when the
    /// helper's first frame has not run yet). A speed that is not positive or a capacity under 1 is refused with a warning.
    /// </summary>
    public static void ApplyStats(PlayerStack helper, string kind, ref NavMeshAgent? agent, float speed, int capacity)
    {
        if (!float.IsFinite(speed) || speed <= 0f || capacity < 1)
        {
            Log.Warning(kind + " '" + helper.name + "': upgrade to speed " + speed + ", capacity " + capacity + " ignored.");
            return;
        }
        helper.OverrideCapacity(capacity);
        // the helper panel pushes stats at load, before this helper's first frame finds its agent
        agent ??= helper.GetComponent<NavMeshAgent>();
        if (agent != null) agent.speed = speed;
    }

    /// <summary>"Run" while the agent moves faster than 0.2, "Idle" otherwise; set only on a change.</summary>
    public static void Animate(NavMeshAgent? agent, Animator? animator)
    {
        if (agent == null || animator.Alive() == null) return;
        bool run = agent.velocity.Length() > RunSpeed;
        if (animator!.GetBool(RunFlag) == run && animator.GetBool(IdleFlag) == !run) return;
        animator.SetBool(RunFlag, run);
        animator.SetBool(IdleFlag, !run);
    }

    /// <summary>The agent has reached its destination: planned, and within its stopping distance plus <paramref name="slack"/>.</summary>
    public static bool Arrived(NavMeshAgent agent, float slack)
        => !agent.pathPending && agent.remainingDistance <= agent.stoppingDistance + slack;

    /// <summary>Standing still at its destination: arrived, with no path left or no speed.</summary>
    public static bool Standing(NavMeshAgent agent)
        => Arrived(agent, 0.01f) && (!agent.hasPath || agent.velocity.LengthSquared() < 1e-6f);

    /// <summary>Sends the agent to <paramref name="point"/>; false when either is missing or the agent is inactive.</summary>
    public static bool WalkTo(NavMeshAgent? agent, Transform? point)
    {
        if (agent == null || point.Alive() == null) return false;
        return agent.SetDestination(point!.position);
    }

    /// <summary>Reach of a spot: a helper this close (ground plane) stands at it.</summary>
    public const float SpotReach = 0.35f;

    /// <summary>Whether <paramref name="self"/> stands at <paramref name="point"/> (ground plane, within <see cref="SpotReach"/> plus the agent's stopping distance).</summary>
    public static bool At(Transform self, NavMeshAgent? agent, Transform? point)
    {
        var p = point.Alive();
        if (p == null) return false;
        var d = self.position - p.position;
        float reach = SpotReach + (agent != null ? agent.stoppingDistance : 0f);
        return d.X * d.X + d.Z * d.Z <= reach * reach;
    }
}
