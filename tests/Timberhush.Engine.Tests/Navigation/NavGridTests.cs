using System.Numerics;

namespace Timberhush.Engine.Tests.Navigation;

public class NavGridTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    public void Dispose() => host.Dispose();

    // The same turn written two ways: equal to the identity quaternion only by value, so the grid takes its general test.
    static readonly Quaternion NoTurnNegated = new(0f, 0f, 0f, -1f);

    public static IEnumerable<object[]> Layouts()
    {
        // box centre, box size, agent radius, start, goal; on this walk cell centres lie on quarters and eighths,
        // so these edges stand exactly one radius from a row or column of centres
        foreach (float radius in new[] { 0.25f, 0.375f, 0.5f, 0.625f })
            foreach (var size in new[] { new Vector3(8, 2, 1), new Vector3(7.25f, 2, 0.25f), new Vector3(4.5f, 2, 2.5f) })
                yield return new object[] { new Vector3(0, 1, 0), size, radius, new Vector3(0, 0, -5), new Vector3(0, 0, 5) };
        yield return new object[] { new Vector3(2, 1, 3), new Vector3(1, 2, 6), 0.25f, new Vector3(-3, 0, 0), new Vector3(7, 0, 4) };
        yield return new object[] { new Vector3(0.3f, 0.5f, -1.7f), new Vector3(3.3f, 1, 0.4f), 0.37f, new Vector3(-4, 0, -6), new Vector3(5, 0, 3) };
        // a box the goal stands in, and one overhead that blocks nothing
        yield return new object[] { new Vector3(10, 1, 10), new Vector3(4, 2, 4), 0.5f, new Vector3(0, 0, 0), new Vector3(10, 0, 10) };
        yield return new object[] { new Vector3(0, 5, 0), new Vector3(4, 1, 4), 0.5f, new Vector3(-3, 0, 0), new Vector3(3, 0, 0) };
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Unrotated_boxes_block_the_same_cells_as_the_general_test(Vector3 center, Vector3 size, float radius, Vector3 start, Vector3 goal)
    {
        var wall = new GameObject("wall");
        wall.transform.position = center;
        wall.AddComponent<BoxCollider>().size = size;
        var crate = new GameObject("crate");
        crate.transform.position = center + new Vector3(size.X, 0f, 0f);
        crate.AddComponent<NavMeshObstacle>().size = size * 0.5f;
        var agentObject = new GameObject("helper");
        agentObject.transform.position = start;
        var agent = agentObject.AddComponent<NavMeshAgent>();
        agent.radius = radius;
        var obstacles = new List<NavMeshObstacle> { crate.GetComponent<NavMeshObstacle>()! };
        var grid = new NavGrid();
        var corners = new List<Vector3>();

        var fast = grid.Plan(start, goal, agent, obstacles, corners);
        var fastCells = grid.BlockedCells.ToArray();
        var fastCorners = corners.ToArray();
        wall.transform.rotation = NoTurnNegated;
        crate.transform.rotation = NoTurnNegated;
        var general = grid.Plan(start, goal, agent, obstacles, corners);

        Assert.Equal(general, fast);
        Assert.Equal(grid.BlockedCells.ToArray(), fastCells);
        Assert.Equal(corners.ToArray(), fastCorners);
        Assert.Equal(center.Y > 3f, !fastCells.Contains(true));
    }
}
