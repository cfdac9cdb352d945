using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Where the bricks of a breaking tree land: each brick jumps from the tree to the next of the landing
/// spots, which are used in a shuffled order, every spot once before any spot again.
/// </summary>
public class DropingChunk : Behaviour
{
    /// <summary>The landing spots (scene data).</summary>
    public Transform[] References = Array.Empty<Transform>();
    /// <summary>The spots in the order they are used.</summary>
    [NonSerialized] public List<Transform> availableTargets = new();
    /// <summary>Next spot to use.</summary>
    public int currentIndex;
    /// <summary>Child count at the first frame (informative only).</summary>
    public int maxIndex;

    [NonSerialized] bool initialised;

    protected override void Start()
    {
        maxIndex = transform.childCount;
        if (!initialised) InitializeTargets();
    }

    /// <summary>Copies the spots and shuffles them (Fisher–Yates from the front); the next brick takes the first.</summary>
    public void InitializeTargets()
    {
        initialised = true;
        availableTargets.Clear();
        if (References != null) availableTargets.AddRange(References);
        int count = availableTargets.Count;
        for (int i = 0; i < count; i++)
        {
            int j = Rand.Range(i, count);
            (availableTargets[i], availableTargets[j]) = (availableTargets[j], availableTargets[i]);
        }
        currentIndex = 0;
    }

    /// <summary>New landing spots, used in the given order from the first.</summary>
    public void ChangeDropPositions(Transform[] positions)
    {
        References = positions ?? Array.Empty<Transform>();
        availableTargets.Clear();
        availableTargets.AddRange(References);
        currentIndex = 0;
        initialised = true;
    }

    /// <summary>
    /// Throws one pooled brick of <paramref name="variant"/> from the tree to the next landing spot, turning it
    /// to a random yaw on the way. Returns the brick, or null when the pool gave none.
    /// </summary>
    public GameObject? ThrowOnTrack(int variant)
    {
        if (!initialised || currentIndex >= availableTargets.Count) InitializeTargets();
        Vector3 target = transform.position;
        if (currentIndex < availableTargets.Count)
        {
            var spot = availableTargets[currentIndex];
            if (spot != null) target = spot.position;
        }
        var landing = MathX.Euler(0f, Rand.Range(0f, 270f), 0f);
        currentIndex++;

        var pool = BrickFactory.instance.Alive();
        if (pool == null)
        {
            Log.Warning("DropingChunk: no brick pool; the chunk is not thrown.");
            return null;
        }
        var brick = pool.ProvideBrick(variant, transform, true);
        if (brick == null) return null;
        var config = Configurations.instance.Alive();
        float power = config?.chunksJumpHeight ?? 1f;
        float duration = config?.chunksSpeed ?? 0.4f;
        var t = brick.transform;
        t.DOJump(target, power, 1, duration, false).SetEase(Ease.Linear);
        t.DORotateQuaternion(landing, duration).SetEase(Ease.Linear);
        return brick;
    }
}
