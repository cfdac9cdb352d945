using System.Collections;

namespace Timberhush.Engine;

/// <summary>
/// A component with the engine lifecycle. Callbacks, in order:
/// Awake (once, when first active; for scene and template builds after the whole build) →
/// OnEnable → Start (once, before the first FixedUpdate/Update, in creation order) →
/// per frame: FixedUpdate (0..n times, 0.02 s steps) and trigger callbacks after each physics step →
/// Update → routines → tweens → LateUpdate → OnDisable / OnDestroy (at the end of the frame of Destroy).
/// Application callbacks: OnApplicationPause, OnApplicationFocus, OnApplicationQuit.
/// Override only what you use: the host calls a callback only on types that override it.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabledFlag = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCallbackDone;
    internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1, guiSlot = -1;
    internal long updateKey;
    internal bool updateSuspended;
    internal BehaviourCallbacks callbacks = null!;

    /// <summary>Enabled behaviours on active objects receive their callbacks.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            EngineHost.Current?.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool isActiveAndEnabled => enabledFlag && !destroyed && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Takes this behaviour out of the per-frame Update pass until <see cref="ResumeUpdate"/>, keeping its
    /// place in the order: for objects by the thousand whose Update has nothing to do most of the time.
    /// Other callbacks are unaffected, and disabling or re-enabling does not resume it.
    /// </summary>
    protected void SuspendUpdate() => EngineHost.Current?.SuspendUpdate(this);

    /// <summary>Puts a suspended behaviour back in the Update pass at its old place; later in a frame's pass, it runs in that pass.</summary>
    protected void ResumeUpdate() => EngineHost.Current?.ResumeUpdate(this);

    // Routines ---------------------------------------------------------------------------

    /// <summary>Starts a routine owned by this behaviour; it runs to its first yield at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => EngineHost.Require().Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine on <paramref name="finished"/>, the handle of an earlier routine of this behaviour, when that
    /// one is done, so a routine started again and again makes no new handle; otherwise as <see cref="StartCoroutine"/>.
    /// Whoever still holds the old handle sees it running again: only for handles nobody else keeps.
    /// </summary>
    public Coroutine RestartCoroutine(Coroutine? finished, IEnumerator routine) => EngineHost.Require().Routines.Restart(this, finished, routine);

    public void StopCoroutine(Coroutine? routine) => EngineHost.Current?.Routines.Stop(routine);

    /// <summary>Stops every routine of this behaviour made by the iterator method of that name.</summary>
    public void StopCoroutine(string methodName) => EngineHost.Current?.Routines.StopByName(this, methodName);

    public void StopAllCoroutines() => EngineHost.Current?.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time, unless this behaviour goes first.</summary>
    public void Invoke(Action action, float delay) => EngineHost.Require().Routines.Delay(this, action, delay, action.Method.Name, -1f);

    /// <summary>Calls the parameterless method of that name after <paramref name="delay"/> seconds.</summary>
    public void Invoke(string methodName, float delay)
        => EngineHost.Require().Routines.Delay(this, MethodAction(methodName), delay, methodName, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate)
        => EngineHost.Require().Routines.Delay(this, MethodAction(methodName), delay, methodName, repeatRate);

    public void CancelInvoke() => EngineHost.Current?.Routines.CancelDelays(this, null);
    public void CancelInvoke(string methodName) => EngineHost.Current?.Routines.CancelDelays(this, methodName);
    public bool IsInvoking(string methodName) => EngineHost.Current?.Routines.IsDelayPending(this, methodName) ?? false;
    public bool IsInvoking() => EngineHost.Current?.Routines.IsDelayPending(this, null) ?? false;

    Action MethodAction(string methodName)
    {
        var m = GetType().GetMethod(methodName,
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
            null, Type.EmptyTypes, null);
        if (m == null)
        {
            Log.Warning($"Invoke: {GetType().Name} has no method {methodName}");
            return static () => { };
        }
        return (Action)Delegate.CreateDelegate(typeof(Action), this, m);
    }
}
