using System.Collections;
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

public sealed partial class BladeSetUp
{
    public const string KeyHasSaveSuffix = "_HasSave";
    public const string KeyHandCountSuffix = "_HandCount";
    public const string KeyPosXSuffix = "_X", KeyPosYSuffix = "_Y", KeyPosZSuffix = "_Z";
    /// <summary>More stored segments than this is damaged data.</summary>
    public const int MaxStoredSegments = 64;
    /// <summary>The head is back in place within this ground distance of its stored position.</summary>
    public const float PlacedDistance = 0.05f;
    /// <summary>Physics steps a slide may take beyond the straight run before it gives up (the chain may hold the head short).</summary>
    public const int SlideSpareSteps = 50;

    [NonSerialized] SaveHubLink? saveLink;
    [NonSerialized] Coroutine? rebuildRoutine, slideRoutine;
    [NonSerialized] bool collidersOff;
    // a rebuild the rig could not run or finish while hidden, resumed when it is shown again
    [NonSerialized] bool restorePending;
    [NonSerialized] Vector3? restoreTarget;

    /// <summary>True from the start of a rebuild until the head is back in its stored place and the chain at rest.</summary>
    public bool IsRestoring => rebuildRoutine != null || slideRoutine != null;

    string Key(string suffix) => saveKey + suffix;

    protected override void OnEnable()
    {
        SubscribeToSaveHub();
        SubscribeToRig();
        if (releasePending) StartCoroutine(ReleaseNextFrame());
        if (restorePending) StartRestore(restoreTarget);
    }

    protected override void OnDisable()
    {
        UnsubscribeFromSaveHub();
        UnsubscribeFromRig();
        StopRestore();
    }

    void SubscribeToSaveHub() => (saveLink ??= new SaveHubLink(OnSave, OnLoad, Delete)).Attach();

    void UnsubscribeFromSaveHub() => saveLink?.Detach();

    /// <summary>Writes the head's world position, the segment count and the saved flag.</summary>
    public void OnSave()
    {
        var p = BladeParent != null ? BladeParent.position : Vector3.Zero;
        Prefs.SetFloat(Key(KeyPosXSuffix), p.X);
        Prefs.SetFloat(Key(KeyPosYSuffix), p.Y);
        Prefs.SetFloat(Key(KeyPosZSuffix), p.Z);
        Prefs.SetInt(Key(KeyHandCountSuffix), handUpgradeCounter);
        Prefs.SetInt(Key(KeyHasSaveSuffix), 1);
    }

    /// <summary>
    /// Reads the segment count and the head's position and rebuilds the chain to that count, one segment per
    /// frame, then slides the head back. Damaged keys give the defaults (no segments, or no slide) and one log line.
    /// </summary>
    public void OnLoad()
    {
        RecordFirstPoses();
        string? damage = null;
        handUpgradeCounter = ReadCount(ref damage);
        Vector3? target = null;
        if (handUpgradeCounter > 0 && ReadFlag(ref damage)) target = ReadPosition(ref damage);
        if (damage != null)
            Log.Warning("BladeSetUp '" + saveKey + "': stored arm data is damaged (" + damage + "); using the defaults.");
        StopRestore();
        restorePending = false;
        if (handUpgradeCounter <= 0 && TruckHands.Count == 0) return;
        StartRestore(target);
    }

    /// <summary>Rebuilds now, or once the rig is shown again.</summary>
    void StartRestore(Vector3? target)
    {
        restoreTarget = target;
        restorePending = !isActiveAndEnabled;
        if (!restorePending) rebuildRoutine = StartCoroutine(Rebuild(target));
    }

    /// <summary>Deletes the five keys.</summary>
    public void Delete()
    {
        Prefs.DeleteKey(Key(KeyPosXSuffix));
        Prefs.DeleteKey(Key(KeyPosYSuffix));
        Prefs.DeleteKey(Key(KeyPosZSuffix));
        Prefs.DeleteKey(Key(KeyHandCountSuffix));
        Prefs.DeleteKey(Key(KeyHasSaveSuffix));
    }

    int ReadCount(ref string? damage)
    {
        string key = Key(KeyHandCountSuffix);
        if (!Prefs.Current.TryGetKind(key, out var kind)) return 0;
        if (kind != PreferenceKind.Int) { Note(ref damage, key + " is a " + kind); return 0; }
        int n = Prefs.GetInt(key, 0);
        if (n >= 0 && n <= MaxStoredSegments) return n;
        Note(ref damage, key + " = " + n);
        return 0;
    }

    bool ReadFlag(ref string? damage)
    {
        string key = Key(KeyHasSaveSuffix);
        if (!Prefs.Current.TryGetKind(key, out var kind)) return false;
        if (kind != PreferenceKind.Int) { Note(ref damage, key + " is a " + kind); return false; }
        return Prefs.GetInt(key, 0) == 1;
    }

    /// <summary>The stored head position (each missing axis is the head's own); null when an axis is damaged.</summary>
    Vector3? ReadPosition(ref string? damage)
    {
        var now = BladeParent != null ? BladeParent.position : Vector3.Zero;
        bool ok = ReadAxis(KeyPosXSuffix, now.X, out float x, ref damage)
                & ReadAxis(KeyPosYSuffix, now.Y, out float y, ref damage)
                & ReadAxis(KeyPosZSuffix, now.Z, out float z, ref damage);
        return ok ? new Vector3(x, y, z) : null;
    }

    bool ReadAxis(string suffix, float fallback, out float value, ref string? damage)
    {
        value = fallback;
        string key = Key(suffix);
        if (!Prefs.Current.TryGetKind(key, out var kind)) return true;
        if (kind != PreferenceKind.Float) { Note(ref damage, key + " is a " + kind); return false; }
        float v = Prefs.GetFloat(key, fallback);
        if (!float.IsFinite(v) || MathF.Abs(v) > StoredRanges.MaxWorldDistance) { Note(ref damage, key + " = " + v); return false; }
        value = v;
        return true;
    }

    static void Note(ref string? damage, string what) => damage = damage == null ? what : damage + ", " + what;

    // Rebuild and slide -----------------------------------------------------------------------

    IEnumerator Rebuild(Vector3? target)
    {
        yield return null;
        SetMeshColliders(false);
        // the chain is brought to exactly the stored count, whatever it held before
        while (TruckHands.Count > handUpgradeCounter)
        {
            RemoveHand();
            yield return null;
        }
        while (TruckHands.Count < handUpgradeCounter)
        {
            if (!NewHand()) break;
            yield return null;
        }
        rebuildRoutine = null;
        if (target.HasValue && BladeParent != null) slideRoutine = StartCoroutine(Slide(target.Value));
        else SetMeshColliders(true);
    }

    /// <summary>
    /// Drives the head toward <paramref name="target"/> at <see cref="snapSpeed"/> through its body's velocity, one
    /// move per physics step, so the hinged chain follows instead of being torn; the stick waits meanwhile.
    /// </summary>
    IEnumerator Slide(Vector3 target)
    {
        var head = BladeParent!;
        var body = head.GetComponent<Rigidbody>();
        if (BC != null)
        {
            target.X = MathX.Clamp(target.X, BC.boundsMin.X, BC.boundsMax.X);
            target.Z = MathX.Clamp(target.Z, BC.boundsMin.Y, BC.boundsMax.Y);
            BC.steeringHeld = true;
        }
        float dt = Time.fixedDeltaTime;
        float step = snapSpeed * dt;
        int budget = step > 0f ? (int)MathF.Ceiling(GroundDistance(head.position, target) / step) + SlideSpareSteps : 0;
        var afterStep = new WaitForFixedUpdate();
        while (true)
        {
            var p = head.position;
            if (GroundDistance(p, target) <= PlacedDistance) break;
            if (budget-- <= 0)
            {
                Log.Info("BladeSetUp '" + saveKey + "': the head could not reach its stored place; it stays where the arm holds it.");
                break;
            }
            var next = new Vector3(MathX.MoveTowards(p.X, target.X, step), p.Y, MathX.MoveTowards(p.Z, target.Z, step));
            if (body == null) head.position = next;
            else if (body.isKinematic) body.position = next;
            else body.velocity = (next - p) / dt;
            yield return afterStep;
        }
        SetMeshColliders(true);
        // the fast slide leaves the hinges stretched: the chain comes to rest before the head is let go
        yield return SettleChain();
        EndSlide();
    }

    void EndSlide()
    {
        slideRoutine = null;
        restorePending = false;
        if (BC != null) BC.steeringHeld = false;
        SetMeshColliders(true);
    }

    static float GroundDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    void StopRestore()
    {
        // an unfinished rebuild or slide goes on when the rig is shown again
        if (rebuildRoutine != null || slideRoutine != null) restorePending = true;
        if (rebuildRoutine != null) StopCoroutine(rebuildRoutine);
        if (slideRoutine != null) StopCoroutine(slideRoutine);
        rebuildRoutine = slideRoutine = null;
        StopSettle();
        if (BC != null) BC.steeringHeld = false;
        if (collidersOff) SetMeshColliders(true);
    }

    /// <summary>Switches the shown mesh colliders under the head off or back on.</summary>
    void SetMeshColliders(bool on)
    {
        collidersOff = !on;
        if (BladeParent == null) return;
        foreach (var c in BladeParent.GetComponentsInChildren<MeshCollider>(false)) c.enabled = on;
    }
}
