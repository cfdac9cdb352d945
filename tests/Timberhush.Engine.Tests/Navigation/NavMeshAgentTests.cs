/*
 * Drives NavMeshAgent through whole walks in a headless host: planning, detours, stopping,
 * cancelling and trigger contact. A test builds box walls or obstacles, gives the agent a
 * destination, then advances time with StepFrames or RunFor, because a path is planned and walked
 * only as frames run. Results are read from the agent's transform and its path properties. Every
 * test has its own host, so walls from one never block another.
 */
using System.Numerics;

namespace Timberhush.Engine.Tests.Navigation;

public class NavMeshAgentTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    public void Dispose() => host.Dispose();

    static GameObject Wall(Vector3 center, Vector3 size)
    {
        var go = new GameObject("wall");
        go.transform.position = center;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    static NavMeshAgent Agent(Vector3 at)
    {
        var go = new GameObject("helper") { tag = "PlayerAI" };
        go.transform.position = at;
        return go.AddComponent<NavMeshAgent>();
    }

    /// <summary>
    /// Looks at X and Z only, with strict comparisons, so a point exactly on the wall's edge counts
    /// as outside. It tests the agent's centre and leaves its radius out.
    /// </summary>
    static bool InsideFootprint(Vector3 p, GameObject wall)
    {
        var b = wall.GetComponent<BoxCollider>()!.bounds;
        return p.X > b.min.X && p.X < b.max.X && p.Z > b.min.Z && p.Z < b.max.Z;
    }

    [Fact]
    public void Walks_around_a_wall_to_the_destination_and_reports_progress()
    {
        Wall(new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60)); // the floor is not an obstacle
        var wall = Wall(new Vector3(0, 1, 0), new Vector3(8, 2, 1));
        var agent = Agent(new Vector3(0, 0, -5));
        var goal = new Vector3(0, 0, 5);

        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.pathPending);
        // No route is known until a frame has run, so the distance is the straight line from z -5
        // to z 5.
        Assert.Equal(10f, agent.remainingDistance, 3); // straight distance while pending
        host.StepFrames(1);
        Assert.False(agent.pathPending);
        Assert.True(agent.hasPath);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        // The wall reaches from x -4 to 4, so even a route hugging its corners is about 13 long;
        // anything near 10 would mean the wall was ignored.
        Assert.True(agent.remainingDistance > 10f + 1f, $"path {agent.remainingDistance} goes around the wall");

        float last = float.MaxValue;
        // The frame limit keeps an agent that gets stuck from looping forever; the arrival check
        // after the loop then reports it.
        for (int i = 0; i < 600 && agent.remainingDistance > 0f; i++)
        {
            host.StepFrames(1);
            var p = agent.transform.position;
            Assert.False(InsideFootprint(p, wall), $"walked through the wall at {p}");
            // The tolerance absorbs float noise between frames; a real increase would mean the
            // agent strayed from its path or took a longer one.
            Assert.True(agent.remainingDistance <= last + 1e-3f, "remaining distance only shrinks");
            last = agent.remainingDistance;
            Assert.True(agent.velocity.Length() <= agent.speed + 1e-3f);
        }
        Assert.True(Vector3.Distance(agent.transform.position, goal) < 0.01f, $"ended at {agent.transform.position}");
        Assert.Equal(0f, agent.remainingDistance, 3);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // Arriving does not clear the path; only the distance and velocity fall to zero.
        Assert.True(agent.hasPath);
        Assert.Equal(0f, agent.transform.position.Y);
    }

    [Fact]
    public void Stops_within_the_stopping_distance_and_turns_toward_its_walk()
    {
        var agent = Agent(Vector3.Zero);
        agent.stoppingDistance = 1.5f;
        // A fast turn rate makes the facing settle early, so the check after two seconds tests
        // direction and not turning time.
        agent.angularSpeed = 3600f;
        agent.SetDestination(new Vector3(10, 0, 0));
        host.RunFor(2f);
        Assert.True(Vector3.Dot(agent.transform.forward, Vector3.UnitX) > 0.99f);
        host.RunFor(6f);
        // The goal at 10 less the stopping distance of 1.5 gives 8.5, with 0.05 allowed either
        // way.
        Assert.InRange(agent.transform.position.X, 8.45f, 8.55f);
        Assert.True(agent.remainingDistance <= agent.stoppingDistance + 0.05f);
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    [Fact]
    public void Obstacle_component_blocks_and_an_unreachable_goal_gives_a_partial_path()
    {
        var block = new GameObject("crate");
        block.transform.position = new Vector3(5, 0.5f, 0);
        block.AddComponent<NavMeshObstacle>().size = new Vector3(1, 1, 6);
        var agent = Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(10, 0, 0));
        host.StepFrames(1);
        // The crate spans z -3 to 3 across the straight line of 10, so passing either end takes
        // more than 11.
        Assert.True(agent.remainingDistance > 10.5f, "goes around the obstacle");

        // a goal boxed in by four walls
        Wall(new Vector3(0, 1, 24), new Vector3(6, 2, 0.5f));
        Wall(new Vector3(0, 1, 30), new Vector3(6, 2, 0.5f));
        Wall(new Vector3(-3, 1, 27), new Vector3(0.5f, 2, 6));
        Wall(new Vector3(3, 1, 27), new Vector3(0.5f, 2, 6));
        // The walls were added after the first path was planned. Warping and setting a new
        // destination makes the agent plan again with them in place.
        agent.Warp(new Vector3(0, 0, 15));
        agent.SetDestination(new Vector3(0, 0, 27));
        host.RunFor(5f);
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
        var end = agent.transform.position;
        // The bounds are the centre lines of the four walls, so standing against an outer face
        // does not count as inside.
        bool inside = MathF.Abs(end.X) < 3f && end.Z > 24f && end.Z < 30f;
        Assert.False(inside, $"got into the box: {end}");
        // The outer faces are 3.25 from the goal, so 4.3 leaves about one unit for the agent to
        // stand off the wall.
        Assert.True(Vector3.Distance(end, new Vector3(0, 0, 27)) < 4.3f, $"as near as it gets: {end}");
    }

    [Fact]
    public void ResetPath_Warp_isStopped_and_disable_stop_the_walk()
    {
        var agent = Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(0, 0, 20));
        host.RunFor(1f);
        float z = agent.transform.position.Z;
        Assert.True(z > 1f);
        agent.isStopped = true;
        host.RunFor(0.5f);
        // Exact equality is meant here: a stopped agent must not drift at all.
        Assert.Equal(z, agent.transform.position.Z);
        Assert.True(agent.hasPath);
        // The path was kept while stopped, so clearing the flag resumes the walk without a new
        // SetDestination.
        agent.isStopped = false;
        host.RunFor(0.5f);
        Assert.True(agent.transform.position.Z > z);

        agent.ResetPath();
        Assert.False(agent.hasPath);
        Assert.Equal(0f, agent.remainingDistance);
        z = agent.transform.position.Z;
        host.RunFor(0.5f);
        Assert.Equal(z, agent.transform.position.Z);

        agent.SetDestination(new Vector3(0, 0, 20));
        // The warp comes before any frame has planned the path, so it must drop the pending
        // request too; otherwise the agent would walk off from its new place.
        Assert.True(agent.Warp(new Vector3(5, 0, 5)));
        Assert.False(agent.pathPending);
        host.RunFor(0.5f);
        Assert.Equal(new Vector3(5, 0, 5), agent.transform.position);

        agent.enabled = false;
        Assert.False(agent.SetDestination(Vector3.Zero));
    }

    /// <summary>
    /// Both colliders are triggers and the agent moves by its own walk, yet crossing the storage
    /// must give exactly one enter and one exit, in that order.
    /// </summary>
    [Fact]
    public void Walking_agent_carries_its_trigger_through_a_storage_trigger()
    {
        var storage = new GameObject("storage") { tag = "Storage" };
        storage.transform.position = new Vector3(0, 0, 5);
        storage.AddComponent<BoxCollider>().isTrigger = true;
        var agent = Agent(Vector3.Zero);
        agent.gameObject.AddComponent<BoxCollider>().isTrigger = true;
        var probe = agent.gameObject.AddComponent<StorageProbe>();
        agent.SetDestination(new Vector3(0, 0, 10));
        host.RunFor(6f);
        Assert.Equal(new[] { "enter storage", "exit storage" }, probe.events);
    }

    /// <summary>
    /// Sits on the agent, so the names it records are those of the colliders the agent met.
    /// </summary>
    sealed class StorageProbe : Behaviour
    {
        public readonly List<string> events = new();
        protected internal override void OnTriggerEnter(Collider other) => events.Add("enter " + other.name);
        protected internal override void OnTriggerExit(Collider other) => events.Add("exit " + other.name);
    }
}
