/*
 * Plan runs one query from start to finish: Layout sizes the grid, Rasterize marks blocked cells,
 * Search links cells through parent, and Smooth reduces that chain to corners. The steps pass
 * their results through instance fields, so their order matters and an instance can serve only one
 * plan at a time. A cell is the flat index z * w + x, which loses its meaning when the next Layout
 * changes the grid. Height only decides which solids block; the corners all take the start's Y.
 */
using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// Plans a walk over the XZ plane: a grid is laid over the region around start and goal, cells within
/// the agent's radius of an obstacle are blocked, A* (8 neighbours, no corner cutting) finds the cells
/// and line-of-sight smoothing turns them into a few corners. Buffers are reused between plans.
/// </summary>
internal sealed class NavGrid
{
    const int MaxSide = 200;
    const float MinCell = 0.25f;
    /// <summary>
    /// The four straight steps come first and the four diagonals last; Search relies on this when
    /// it tests k &gt;= 4.
    /// </summary>
    static readonly int[] dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    static readonly int[] dz = { 0, 0, 1, -1, 1, -1, 1, -1 };

    float cell, ox, oz;
    int w, h;
    bool[] blocked = Array.Empty<bool>();
    float[] g = Array.Empty<float>();
    int[] parent = Array.Empty<int>();
    /// <summary>
    /// seen and closed hold the stamp of the search that last touched a cell, so raising stamp
    /// empties both without clearing. g and parent count only where seen equals stamp.
    /// </summary>
    int[] seen = Array.Empty<int>();
    int[] closed = Array.Empty<int>();
    int stamp;
    int[] heapNode = new int[256];
    float[] heapKey = new float[256];
    int heapCount;
    readonly List<ColliderProxy> proxies = new(64);
    readonly List<Vector3> points = new(64);
    readonly List<int> cells = new(64);

    /// <summary>The cells of the last plan, row by row (z, then x): true where an agent may not stand.</summary>
    internal ReadOnlySpan<bool> BlockedCells => blocked.AsSpan(0, w * h);

    /// <summary>Writes the corners from <paramref name="start"/> toward <paramref name="goal"/> into <paramref name="corners"/>.</summary>
    public NavMeshPathStatus Plan(Vector3 start, Vector3 goal, NavMeshAgent agent, List<NavMeshObstacle> obstacles, List<Vector3> corners)
    {
        corners.Clear();
        // The lower limit matters because blocking uses a strict distance test: with a radius of 0
        // no cell would be blocked.
        float radius = MathF.Max(0.05f, agent.radius);
        Layout(start, goal, radius);
        Rasterize(agent, start.Y, radius, obstacles);

        // A start inside a blocked cell is searched from the nearest free one, while the path
        // still begins at the real start.
        int s = Nearest(CellX(start.X), CellZ(start.Z));
        if (s < 0) return NavMeshPathStatus.PathInvalid;
        int goalCell = Index(CellX(goal.X), CellZ(goal.Z));
        // Index clamps to the grid, so a goal outside it would read an edge cell; InGrid rules
        // that out.
        bool goalFree = InGrid(goal) && !blocked[goalCell];
        var startPoint = new Vector3(start.X, start.Y, start.Z);
        if (goalFree && LineFree(startPoint, goal))
        {
            corners.Add(startPoint);
            corners.Add(new Vector3(goal.X, start.Y, goal.Z));
            return NavMeshPathStatus.PathComplete;
        }
        if (!goalFree) goalCell = Nearest(CellX(goal.X), CellZ(goal.Z));
        if (goalCell < 0) return NavMeshPathStatus.PathInvalid;

        int reached = Search(s, goalCell);
        // Reaching the free cell that replaced a blocked goal still counts as a partial path.
        bool complete = goalFree && reached == goalCell;
        cells.Clear();
        for (int c = reached; c >= 0; c = parent[c]) cells.Add(c);
        points.Clear();
        points.Add(startPoint);
        // cells runs from the reached cell back to the start, so it is read backwards. Both ends
        // are left out, as the exact start and the final point stand in for them: with 5 cells,
        // indexes 3, 2 and 1 are added.
        for (int i = cells.Count - 2; i >= 1; i--) points.Add(Center(cells[i], start.Y));
        points.Add(complete ? new Vector3(goal.X, start.Y, goal.Z) : Center(reached, start.Y));
        Smooth(corners);
        return complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    void Layout(Vector3 a, Vector3 b, float radius)
    {
        var d = new Vector2(b.X - a.X, b.Z - a.Z).Length();
        // The margin leaves room for detours around obstacles. For points 10 apart along X and
        // radius 0.5 it is 6.5, so the region is 23 by 13 and, with 0.25 cells, the grid is 92 by
        // 52.
        float margin = MathF.Max(6f, d * 0.3f) + radius;
        float x0 = MathF.Min(a.X, b.X) - margin, x1 = MathF.Max(a.X, b.X) + margin;
        float z0 = MathF.Min(a.Z, b.Z) - margin, z1 = MathF.Max(a.Z, b.Z) + margin;
        cell = MathF.Max(MinCell, MathF.Max(x1 - x0, z1 - z0) / MaxSide);
        cell = MathF.Min(cell, MathF.Max(MinCell, radius)); // never coarser than the agent
        // The cell limit above can push the count past MaxSide, so each side is capped at 800
        // cells. With 0.5 cells the grid then spans 400 units.
        w = Math.Min((int)MathF.Ceiling((x1 - x0) / cell), 4 * MaxSide);
        h = Math.Min((int)MathF.Ceiling((z1 - z0) / cell), 4 * MaxSide);
        // centre the grid on the pair so clipping (very long walks) cuts both ends alike
        ox = (x0 + x1) * 0.5f - w * cell * 0.5f;
        oz = (z0 + z1) * 0.5f - h * cell * 0.5f;
        int n = w * h;
        // The buffers only grow, and are replaced together so that one length check covers them
        // all. stamp may restart at 0 because Search raises it before use, so fresh zeros never
        // match.
        if (blocked.Length < n)
        {
            blocked = new bool[n]; g = new float[n]; parent = new int[n]; seen = new int[n]; closed = new int[n];
            stamp = 0;
        }
        Array.Clear(blocked, 0, n);
    }

    void Rasterize(NavMeshAgent agent, float feetY, float radius, List<NavMeshObstacle> obstacles)
    {
        // Solids that end below step height do not block. The upper limit stays at least 0.1 above
        // the lower one, so a short agent still has a band to test.
        float bandLo = feetY + NavMeshAgent.StepHeight, bandHi = feetY + MathF.Max(agent.height, NavMeshAgent.StepHeight + 0.1f);
        var physics = PhysicsWorld.Existing();
        if (physics != null)
        {
            physics.SyncProxies();
            // The query reaches one radius past the grid, since a solid just outside can still
            // block edge cells.
            var area = new Bounds
            {
                center = new Vector3(ox + w * cell * 0.5f, (bandLo + bandHi) * 0.5f, oz + h * cell * 0.5f),
                extents = new Vector3(w * cell * 0.5f + radius, (bandHi - bandLo) * 0.5f, h * cell * 0.5f + radius),
            };
            proxies.Clear();
            physics.broad.Query(area, proxies);
            var self = agent.transform;
            for (int i = 0; i < proxies.Count; i++)
            {
                var p = proxies[i];
                var c = p.collider;
                // static solids only: bodies move, triggers and characters do not block
                if (p.isTrigger || c is CharacterController || c.transform.IsChildOf(self) || PhysicsWorld.FindRigidbody(c) is not null) continue;
                Block(p.shape, bandLo, bandHi, radius);
            }
            // Emptied again so the reused list does not hold on to colliders between plans.
            proxies.Clear();
        }
        for (int i = 0; i < obstacles.Count; i++)
            if (obstacles[i].isActiveAndEnabled) Block(obstacles[i].WorldBox(), bandLo, bandHi, radius);
    }

    void Block(in WorldShape shape, float bandLo, float bandHi, float radius)
    {
        var b = shape.Aabb();
        if (b.max.Y <= bandLo || b.min.Y >= bandHi) return; // floor under the feet, or overhead
        float yProbe = Math.Clamp(shape.center.Y, bandLo, bandHi);
        // The cell range is clipped to the grid; for a shape wholly outside, the first index
        // exceeds the last and the loops do nothing.
        int x0 = Math.Max(0, CellX(b.min.X - radius)), x1 = Math.Min(w - 1, CellX(b.max.X + radius));
        int z0 = Math.Max(0, CellZ(b.min.Z - radius)), z1 = Math.Min(h - 1, CellZ(b.max.Z + radius));
        float r2 = radius * radius;
        if (shape.kind == ShapeKind.Box && shape.rotation == Quaternion.Identity)
        {
            BlockUnrotatedBox(shape.center, shape.halfExtents, x0, x1, z0, z1, r2);
            return;
        }
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector3(ox + (x + 0.5f) * cell, yProbe, oz + (z + 0.5f) * cell);
                var c = shape.ClosestPoint(p);
                // Only the XZ distance counts, and a centre exactly one radius away stays free.
                float ddx = p.X - c.X, ddz = p.Z - c.Z;
                if (ddx * ddx + ddz * ddz < r2) blocked[z * w + x] = true;
            }
    }

    /// <summary>
    /// The same test for a box without rotation, where the nearest point splits into an X and a Z part:
    /// a row whose Z part is already out of reach is skipped whole. Static solids are such boxes, and
    /// blocking them was most of a plan.
    /// </summary>
    void BlockUnrotatedBox(Vector3 center, Vector3 he, int x0, int x1, int z0, int z1, float r2)
    {
        for (int z = z0; z <= z1; z++)
        {
            float pz = oz + (z + 0.5f) * cell;
            // The clamp gives the nearest Z on the box, so a row inside it has ddz 0. With half
            // extent 1, a row at 1.3 from the centre has ddz 0.3; for radius 0.5 that leaves cells
            // with ddx below 0.4 to block.
            float ddz = pz - (center.Z + Math.Clamp(pz - center.Z, -he.Z, he.Z));
            float dz2 = ddz * ddz;
            if (dz2 >= r2) continue;
            int row = z * w;
            for (int x = x0; x <= x1; x++)
            {
                float px = ox + (x + 0.5f) * cell;
                float ddx = px - (center.X + Math.Clamp(px - center.X, -he.X, he.X));
                if (ddx * ddx + dz2 < r2) blocked[row + x] = true;
            }
        }
    }

    /// <summary>
    /// Floor, not a plain cast, which rounds toward zero and would put a point just left of the
    /// grid in column 0. InGrid and LineFree need the -1.
    /// </summary>
    int CellX(float x) => (int)MathF.Floor((x - ox) / cell);
    int CellZ(float z) => (int)MathF.Floor((z - oz) / cell);
    int Index(int x, int z) => Math.Clamp(z, 0, h - 1) * w + Math.Clamp(x, 0, w - 1);
    bool InGrid(Vector3 p) { int x = CellX(p.X), z = CellZ(p.Z); return x >= 0 && z >= 0 && x < w && z < h; }
    Vector3 Center(int i, float y) => new(ox + (i % w + 0.5f) * cell, y, oz + (i / w + 0.5f) * cell);

    /// <summary>The free cell nearest to (x, z) in growing rings, or -1.</summary>
    int Nearest(int x, int z)
    {
        x = Math.Clamp(x, 0, w - 1); z = Math.Clamp(z, 0, h - 1);
        if (!blocked[z * w + x]) return z * w + x;
        int limit = Math.Max(w, h);
        for (int ring = 1; ring < limit; ring++)
        {
            int best = -1; float bestD = float.MaxValue;
            for (int j = -ring; j <= ring; j++)
                for (int i = -ring; i <= ring; i++)
                {
                    // Skips the inside of the square, which earlier rings have covered. Distance
                    // ranks cells within one ring only; the first ring with a free cell ends the
                    // search.
                    if (Math.Abs(i) != ring && Math.Abs(j) != ring) continue;
                    int cx = x + i, cz = z + j;
                    if (cx < 0 || cz < 0 || cx >= w || cz >= h || blocked[cz * w + cx]) continue;
                    float d = i * i + j * j;
                    if (d < bestD) { bestD = d; best = cz * w + cx; }
                }
            if (best >= 0) return best;
        }
        return -1;
    }

    /// <summary>A* from s to t; returns t, or the explored cell nearest to t when t cannot be reached.</summary>
    int Search(int s, int t)
    {
        stamp++;
        heapCount = 0;
        int tx = t % w, tz = t / w;
        seen[s] = stamp; g[s] = 0f; parent[s] = -1;
        Push(s, Heuristic(s, tx, tz));
        int best = s; float bestH = Heuristic(s, tx, tz);
        while (heapCount > 0)
        {
            int cur = Pop();
            // A cell is pushed again when a cheaper way to it turns up, and the older entry stays
            // in the heap; this drops it when it surfaces.
            if (closed[cur] == stamp) continue;
            closed[cur] = stamp;
            if (cur == t) return t;
            float hc = Heuristic(cur, tx, tz);
            // Remembers the closed cell with the lowest estimate to the goal, which becomes the
            // end of a partial path.
            if (hc < bestH) { bestH = hc; best = cur; }
            int cx = cur % w, cz = cur / w;
            for (int k = 0; k < 8; k++)
            {
                int nx = cx + dx[k], nz = cz + dz[k];
                if (nx < 0 || nz < 0 || nx >= w || nz >= h) continue;
                int n = nz * w + nx;
                if (blocked[n] || closed[n] == stamp) continue;
                if (k >= 4 && (blocked[cz * w + nx] || blocked[nz * w + cx])) continue; // no corner cutting
                // Costs are counted in cells, not world units, to match Heuristic.
                float ng = g[cur] + (k >= 4 ? 1.41421356f : 1f);
                if (seen[n] == stamp && ng >= g[n]) continue;
                seen[n] = stamp; g[n] = ng; parent[n] = cur;
                Push(n, ng + Heuristic(n, tx, tz));
            }
        }
        return best;
    }

    float Heuristic(int i, int tx, int tz)
    {
        // The cost on an empty grid: diagonals cover the shorter offset and straight steps the
        // rest, so 5 by 2 gives 3 + 2 * 1.414 = 5.83. Obstacles can only lengthen that, which lets
        // Search stop as soon as it pops the goal.
        int ax = Math.Abs(i % w - tx), az = Math.Abs(i / w - tz);
        int lo = Math.Min(ax, az), hi = Math.Max(ax, az);
        return hi - lo + 1.41421356f * lo;
    }

    void Smooth(List<Vector3> corners)
    {
        int last = points.Count - 1;
        corners.Add(points[0]);
        int a = 0;
        while (a < last)
        {
            // The next point is accepted without a line test, so each round advances and the loop
            // ends. Later points are tried only until the first blocked line.
            int b = a + 1;
            while (b < last && LineFree(points[a], points[b + 1])) b++;
            corners.Add(points[b]);
            a = b;
        }
    }

    bool LineFree(Vector3 p, Vector3 q)
    {
        float len = new Vector2(q.X - p.X, q.Z - p.Z).Length();
        // Samples lie at most 0.4 of a cell apart: 2 units over 0.25 cells makes 20 intervals. The
        // minimum of 1 avoids dividing by zero when both points coincide.
        int n = Math.Max(1, (int)MathF.Ceiling(len / (cell * 0.4f)));
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            int x = CellX(p.X + (q.X - p.X) * t), z = CellZ(p.Z + (q.Z - p.Z) * t);
            if (x < 0 || z < 0 || x >= w || z >= h) return false;
            if (blocked[z * w + x]) return false;
        }
        return true;
    }

    /// <summary>
    /// Adds to a binary min-heap held in two parallel arrays. Larger parents slide down until the
    /// new key's slot is found, so the entry is written once.
    /// </summary>
    void Push(int node, float key)
    {
        if (heapCount == heapNode.Length)
        {
            Array.Resize(ref heapNode, heapCount * 2);
            Array.Resize(ref heapKey, heapCount * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (heapKey[up] <= key) break;
            heapNode[i] = heapNode[up]; heapKey[i] = heapKey[up];
            i = up;
        }
        heapNode[i] = node; heapKey[i] = key;
    }

    /// <summary>
    /// Takes the node with the smallest key; the heap must not be empty. The last entry fills the
    /// gap, with smaller children moving up until it fits.
    /// </summary>
    int Pop()
    {
        int top = heapNode[0];
        int lastNode = heapNode[--heapCount];
        float lastKey = heapKey[heapCount];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= heapCount) break;
            int r = l + 1;
            int c = r < heapCount && heapKey[r] < heapKey[l] ? r : l;
            if (heapKey[c] >= lastKey) break;
            heapNode[i] = heapNode[c]; heapKey[i] = heapKey[c];
            i = c;
        }
        // When the only entry was taken, nothing is left to put back.
        if (heapCount > 0) { heapNode[i] = lastNode; heapKey[i] = lastKey; }
        return top;
    }
}
