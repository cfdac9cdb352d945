using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// Plays the clips of its <see cref="controller"/> by time and keeps parameters. Each frame (scaled by
/// <see cref="speed"/>) the current clip advances; when it reaches its length the clip's end listeners run
/// (each cycle of a looping clip), and a non-looping clip gives way to the clip the bool bindings pick, or
/// the default clip. Root motion: <see cref="deltaPosition"/> is this frame's move — the current clip's
/// motion speed along the object's forward, or the velocity set by <see cref="SetRootMotionVelocity"/> —
/// applied to the transform when <see cref="applyRootMotion"/> is on, or handed to an
/// <see cref="IAnimatorMoveHandler"/> beside it. Then <see cref="IAnimatorIKHandler"/>s set the IK goals,
/// which are stored for the renderer. Disabled: nothing advances and the delta is zero.
/// </summary>
public class Animator : Behaviour
{
    public AnimatorController? controller;
    public float speed = 1f;
    public bool applyRootMotion;
    [NonSerialized] readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    [NonSerialized] readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    [NonSerialized] readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    [NonSerialized] readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    [NonSerialized] readonly Dictionary<string, List<Action>> clipEnd = new(StringComparer.Ordinal);
    [NonSerialized] readonly Vector3[] ikPositions = new Vector3[4];
    [NonSerialized] readonly Quaternion[] ikRotations = { Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity };
    [NonSerialized] readonly float[] ikPositionWeights = new float[4];
    [NonSerialized] readonly float[] ikRotationWeights = new float[4];
    [NonSerialized] AnimatorClip? current;
    [NonSerialized] float clipTime;
    [NonSerialized] bool clipDone;
    [NonSerialized] Vector3? motionOverride;

    /// <summary>This frame's root motion in world space.</summary>
    public Vector3 deltaPosition { get; private set; }
    public Quaternion deltaRotation => Quaternion.Identity;
    /// <summary>The root motion per second.</summary>
    public Vector3 velocity { get; private set; }

    public string? currentClip => current?.name;

    /// <summary>Cycles through the current clip (1.5 = half way through the second loop).</summary>
    public float normalizedTime => current == null || current.length <= 0f ? 0f : clipTime / current.length;

    public bool IsPlaying(string clipName) => current != null && current.name == clipName && !clipDone;

    // Parameters ----------------------------------------------------------------------------

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public int GetInteger(string name) => ints.TryGetValue(name, out var v) ? v : 0;
    public bool IsTriggerSet(string name) => triggers.Contains(name);

    public void SetFloat(string name, float value) => floats[name] = value;
    public void SetInteger(string name, int value) => ints[name] = value;

    public void SetBool(string name, bool value)
    {
        bool had = bools.TryGetValue(name, out var old);
        bools[name] = value;
        if (had && old == value) return;
        var c = controller;
        if (c == null) return;
        foreach (var (parameter, whenTrue, whenFalse) in c.boolBindings)
        {
            if (parameter != name) continue;
            var clip = value ? whenTrue : whenFalse;
            if (clip != null && !IsPlaying(clip)) Play(clip);
            return;
        }
    }

    /// <summary>Starts the clip bound to the trigger; an unbound trigger stays set until reset.</summary>
    public void SetTrigger(string name)
    {
        if (controller != null && controller.triggerBindings.TryGetValue(name, out var clip))
        {
            triggers.Remove(name);
            Play(clip);
            return;
        }
        triggers.Add(name);
    }

    public void ResetTrigger(string name) => triggers.Remove(name);

    // Clips ---------------------------------------------------------------------------------

    /// <summary>Starts a clip of the controller by name at a fraction of its length.</summary>
    public void Play(string clipName, float normalizedStart = 0f)
    {
        var clip = controller?.GetClip(clipName);
        if (clip == null) { Log.Warning($"Animator on '{name}': no clip '{clipName}'"); return; }
        current = clip;
        clipTime = Math.Clamp(normalizedStart, 0f, 1f) * clip.length;
        clipDone = false;
    }

    /// <summary>Runs <paramref name="listener"/> each time the clip reaches its end.</summary>
    public void AddClipEndListener(string clipName, Action listener)
    {
        if (listener == null) return;
        if (!clipEnd.TryGetValue(clipName, out var list)) clipEnd[clipName] = list = new List<Action>(1);
        list.Add(listener);
    }

    public void RemoveClipEndListener(string clipName, Action listener)
    {
        if (clipEnd.TryGetValue(clipName, out var list)) list.Remove(listener);
    }

    /// <summary>Overrides the root motion with a world velocity (null: back to the clip's motion speed).</summary>
    public void SetRootMotionVelocity(Vector3? worldVelocity) => motionOverride = worldVelocity;

    // IK ------------------------------------------------------------------------------------

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => ikPositions[(int)goal] = position;
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => ikRotations[(int)goal] = rotation;
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => ikPositionWeights[(int)goal] = Math.Clamp(weight, 0f, 1f);
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => ikRotationWeights[(int)goal] = Math.Clamp(weight, 0f, 1f);
    public Vector3 GetIKPosition(AvatarIKGoal goal) => ikPositions[(int)goal];
    public Quaternion GetIKRotation(AvatarIKGoal goal) => ikRotations[(int)goal];
    public float GetIKPositionWeight(AvatarIKGoal goal) => ikPositionWeights[(int)goal];
    public float GetIKRotationWeight(AvatarIKGoal goal) => ikRotationWeights[(int)goal];

    // Frame ---------------------------------------------------------------------------------

    internal void Advance(float dt)
    {
        float step = dt * speed;
        if (current == null && controller?.defaultClip != null) Play(controller.defaultClip);
        var clip = current;
        if (clip != null && !clipDone)
        {
            clipTime += step;
            if (clip.length > 0f && clipTime >= clip.length)
            {
                if (clip.loop) clipTime %= clip.length;
                else { clipTime = clip.length; clipDone = true; }
                FireClipEnd(clip.name);
                if (ReferenceEquals(current, clip) && clipDone) PlayStateClip();
            }
        }
        velocity = motionOverride ?? (current != null && !clipDone ? transform.forward * current.motionSpeed * speed : Vector3.Zero);
        deltaPosition = velocity * dt;
        bool handled = false;
        var comps = gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IAnimatorMoveHandler h || comps[i].IsDestroyed || comps[i] is Behaviour { enabled: false }) continue;
            handled = true;
            try { h.OnAnimatorMove(); }
            catch (Exception e) { Log.Exception(e, $"OnAnimatorMove on '{name}':"); }
        }
        if (!handled && applyRootMotion && deltaPosition != Vector3.Zero) transform.position += deltaPosition;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IAnimatorIKHandler ik || comps[i].IsDestroyed || comps[i] is Behaviour { enabled: false }) continue;
            try { ik.OnAnimatorIK(0); }
            catch (Exception e) { Log.Exception(e, $"OnAnimatorIK on '{name}':"); }
        }
    }

    void FireClipEnd(string clipName)
    {
        if (!clipEnd.TryGetValue(clipName, out var list)) return;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            try { list[i](); }
            catch (Exception e) { Log.Exception(e, $"Clip end listener of '{clipName}' on '{name}':"); }
        }
    }

    /// <summary>After a one-off clip: the clip a true bool binding names, else a false binding's, else the default.</summary>
    void PlayStateClip()
    {
        var c = controller;
        if (c == null) return;
        string? pick = null;
        foreach (var (parameter, whenTrue, whenFalse) in c.boolBindings)
        {
            if (GetBool(parameter)) { pick = whenTrue; break; }
            pick ??= whenFalse;
        }
        pick ??= c.defaultClip;
        if (pick != null && pick != current?.name) Play(pick);
    }

    protected internal override void OnEnable()
    {
        EngineHost.Require().GetSystem<AnimatorSystem>().Add(this);
        if (current == null && controller?.defaultClip != null) Play(controller.defaultClip);
    }

    protected internal override void OnDisable()
    {
        EngineHost.Current?.FindSystem<AnimatorSystem>()?.Remove(this);
        deltaPosition = velocity = Vector3.Zero;
    }
}
