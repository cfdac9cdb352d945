using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// Walks its object over the ground plane (XZ) around static obstacles toward <see cref="destination"/>.
/// <see cref="SetDestination"/> asks for a path; it is planned in the navigation pass of that frame
/// (<see cref="pathPending"/> is true until then), and the agent moves there too. Height stays as it
/// is. On arrival (within <see cref="stoppingDistance"/>) it stops with zero velocity and keeps its
/// path (<see cref="hasPath"/>) until <see cref="ResetPath"/>, <see cref="Warp"/> or a new destination.
/// </summary>
public class NavMeshAgent : Behaviour
{
    /// <summary>Colliders whose top is at most this far above the feet are floor, not obstacles.</summary>
    public const float StepHeight = 0.4f;

    public float speed = 3.5f;
    /// <summary>Turn rate in degrees per second.</summary>
    public float angularSpeed = 120f;
    /// <summary>Speeding up and braking, units per second squared.</summary>
    public float acceleration = 8f;
    public float stoppingDistance;
    /// <summary>Slow down before the destination so as to stop there.</summary>
    public bool autoBraking = true;
    /// <summary>Clearance kept from obstacles.</summary>
    public float radius = 0.5f;
    public float height = 2f;
    public bool updatePosition = true;
    public bool updateRotation = true;

    [NonSerialized] internal readonly List<Vector3> corners = new(8);
    [NonSerialized] int cornerIndex;
    [NonSerialized] bool pending;
    [NonSerialized] bool path;
    [NonSerialized] bool stopped;
    [NonSerialized] float currentSpeed;
    [NonSerialized] Vector3 target;
    [NonSerialized] Vector3 moveVelocity;
    [NonSerialized] NavMeshPathStatus status = NavMeshPathStatus.PathInvalid;
    [NonSerialized] bool warnedInactive;

    /// <summary>Where the agent was last sent.</summary>
    public Vector3 destination
    {
        get => target;
        set => SetDestination(value);
    }

    /// <summary>True from <see cref="SetDestination"/> until the path is planned (the same frame's navigation pass).</summary>
    public bool pathPending => pending;

    public bool hasPath => path;

    public NavMeshPathStatus pathStatus => status;

    /// <summary>Stops the agent where it is, keeping its path; clear it to walk on.</summary>
    public bool isStopped
    {
        get => stopped;
        set { stopped = value; if (value) { currentSpeed = 0f; moveVelocity = Vector3.Zero; } }
    }

    /// <summary>Current velocity (zero when standing).</summary>
    public Vector3 velocity => moveVelocity;

    /// <summary>Always true while enabled: the whole ground plane is walkable.</summary>
    public bool isOnNavMesh => isActiveAndEnabled;

    /// <summary>The corner the agent is heading for (its position when it has no path).</summary>
    public Vector3 steeringTarget => path && cornerIndex < corners.Count ? corners[cornerIndex] : transform.position;

    /// <summary>
    /// Path length left to the end of the path; while the path is pending, the straight distance to the
    /// destination; 0 without a path.
    /// </summary>
    public float remainingDistance
    {
        get
        {
            var pos = transform.position;
            if (pending) return Flat(target - pos).Length();
            if (!path || cornerIndex >= corners.Count) return 0f;
            float sum = Flat(corners[cornerIndex] - pos).Length();
            for (int i = cornerIndex + 1; i < corners.Count; i++) sum += Flat(corners[i] - corners[i - 1]).Length();
            return sum;
        }
    }

    /// <summary>Sends the agent to <paramref name="target"/>; false (and a log line) when the agent is not active.</summary>
    public bool SetDestination(Vector3 point)
    {
        if (!isActiveAndEnabled)
        {
            if (!warnedInactive) Log.Warning($"NavMeshAgent.SetDestination on '{name}' while it is not active");
            warnedInactive = true;
            return false;
        }
        if (!float.IsFinite(point.X + point.Y + point.Z)) return false;
        target = point;
        pending = true;
        return true;
    }

    /// <summary>Drops the path; the agent stops where it is.</summary>
    public void ResetPath()
    {
        pending = false;
        path = false;
        corners.Clear();
        cornerIndex = 0;
        status = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Places the agent at <paramref name="position"/> without walking; the path is dropped.</summary>
    public bool Warp(Vector3 position)
    {
        transform.position = position;
        ResetPath();
        currentSpeed = 0f;
        moveVelocity = Vector3.Zero;
        return true;
    }

    protected internal override void OnEnable()
    {
        warnedInactive = false;
        var nav = NavigationSystem.Require();
        if (!nav.agents.Contains(this)) nav.agents.Add(this);
    }

    protected internal override void OnDisable()
    {
        NavigationSystem.Existing()?.agents.Remove(this);
        currentSpeed = 0f;
        moveVelocity = Vector3.Zero;
    }

    internal void PathReady(NavMeshPathStatus result)
    {
        pending = false;
        status = result;
        path = result != NavMeshPathStatus.PathInvalid && corners.Count > 0;
        cornerIndex = corners.Count > 1 ? 1 : 0;
    }

    /// <summary>One frame of walking.</summary>
    internal void Advance(float dt)
    {
        if (dt <= 0f) return;
        var t = transform;
        var pos = t.position;
        if (!path || stopped)
        {
            // standing: no coasting into whatever is ahead
            currentSpeed = 0f;
            moveVelocity = Vector3.Zero;
            return;
        }
        float left = remainingDistance - stoppingDistance;
        if (left <= 1e-4f)
        {
            currentSpeed = 0f;
            moveVelocity = Vector3.Zero;
            return;
        }
        float desired = speed;
        if (autoBraking) desired = MathF.Min(desired, MathF.Sqrt(2f * MathF.Max(acceleration, 0.01f) * left));
        currentSpeed = MathX.MoveTowards(currentSpeed, desired, MathF.Max(acceleration, 0.01f) * dt);
        if (currentSpeed <= 0f) currentSpeed = MathF.Min(desired, 0.01f);
        float travel = MathF.Min(currentSpeed * dt, left);
        var start = pos;
        // walk along the corners, turning at each
        while (travel > 1e-6f && cornerIndex < corners.Count)
        {
            var c = corners[cornerIndex];
            var d = Flat(c - pos);
            float len = d.Length();
            if (len <= travel)
            {
                pos = new Vector3(c.X, pos.Y, c.Z);
                travel -= len;
                if (cornerIndex < corners.Count - 1) cornerIndex++;
                else break;
            }
            else
            {
                pos += d / len * travel;
                travel = 0f;
            }
        }
        var moved = Flat(pos - start);
        moveVelocity = moved / dt;
        if (updatePosition) t.position = pos;
        if (remainingDistance - stoppingDistance <= 1e-4f) { currentSpeed = 0f; moveVelocity = Vector3.Zero; } // arrived this frame
        if (updateRotation && moved.LengthSquared() > 1e-10f) Turn(t, moved, dt);
    }

    void Turn(Transform t, Vector3 direction, float dt)
    {
        var want = MathX.LookRotation(direction, Vector3.UnitY);
        t.rotation = MathX.RotateTowards(t.rotation, want, angularSpeed * dt);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
