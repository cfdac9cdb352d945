using System.Collections;
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// A blade rig: steers the head (a rigid body) inside a ground rectangle in the physics step, holds it at
/// its height and yaw-only, switches between the blade and the vacuum, runs the rig camera and driver
/// figure, and turns each sucked-up brick into a log in the rig's storage. Only the rig being driven
/// (<see cref="IsDriven"/>) cuts and sucks.
/// </summary>
public sealed partial class BladeController : Behaviour, IRawLogReceiver
{
    /// <summary>Height of the head above the ground plane.</summary>
    public const float HeadHeight = 0.827f;
    /// <summary>Stick inputs with x² + y² at or below this stop the head.</summary>
    public const float StickDeadZone = 0.001f;
    /// <summary>Stick inputs with x² + y² at or below this leave the vacuum's facing alone.</summary>
    public const float VacuumTurnDeadZone = 0.05f;
    public const string ChainsawSound = "Chainsaw";
    public const int DrivenCameraPriority = 10;
    public const int ParkedCameraPriority = 0;

    /// <summary>Blade tools; <see cref="_currentblade"/> is shown in blade mode.</summary>
    public GameObject[] Blades = Array.Empty<GameObject>();
    public int _currentblade;
    /// <summary>The steered head.</summary>
    public Rigidbody? bladeRb;
    /// <summary>On-screen stick; without one the "Horizontal" and "Vertical" axes steer.</summary>
    public IStickInput? joystick;
    public VirtualCamera? BladeCamera;
    /// <summary>The driver figure shown in the seat while the rig is driven.</summary>
    public GameObject? Driver;
    /// <summary>Top speed in units per second.</summary>
    public float maxSpeed = 8f;
    /// <summary>Drive by force instead of setting the velocity.</summary>
    public bool useAccelerationMode;
    public float accelStrength = 50f;
    public float maxForce = 200f;
    /// <summary>Lowest world x (X) and world z (Y) of the head.</summary>
    public Vector2 boundsMin = new(-5f, -3f);
    /// <summary>Highest world x (X) and world z (Y) of the head.</summary>
    public Vector2 boundsMax = new(5f, 3f);
    /// <summary>The vacuum head.</summary>
    public Transform? vacuum;
    /// <summary>Turning factor of the vacuum head (per second of the slerp).</summary>
    public float rotationSpeed = 180f;
    public bool controllingVacuum;
    /// <summary>Last stick input: x right, y forward.</summary>
    public Vector2 input;
    /// <summary>The rig's log storage.</summary>
    public LogStorage? LogStorage;
    /// <summary>Input and steering on.</summary>
    public bool canControl = true;

    [NonSerialized] bool driven;
    /// <summary>The arm chain is sliding the head back to its saved place; the stick waits.</summary>
    [NonSerialized] internal bool steeringHeld;
    /// <summary>The stick still held from the walk when the seat was taken: ignored until it comes to rest.</summary>
    [NonSerialized] bool stickFromWalk;
    [NonSerialized] RigPointer pointer;
    [NonSerialized] PressSound pressSound;
    [NonSerialized] Coroutine? postStepLock;
    [NonSerialized] WaitForFixedUpdate? afterStep;

    enum PressSound : byte { None, Chainsaw, Vacuum }

    /// <summary>True while the player sits in this rig (set by <see cref="EnableControl"/>, cleared by <see cref="DisableControl"/>).</summary>
    public bool IsDriven => driven;

    /// <summary>Raised with the new value when the rig is taken or left (the blades show and spin only while driven).</summary>
    public event Action<bool>? DrivenChanged;

    /// <summary>A counted press of the primary pointer is held now (a press that started on other UI does not count).</summary>
    public bool PointerHeld
    {
        get
        {
            pointer.Sample(joystick);
            return pointer.Held;
        }
    }

    /// <summary>True when <paramref name="part"/> sits on a rig that is being driven (the blade's cut asks this).</summary>
    public static bool IsOnDrivenRig(Component? part)
    {
        if (part == null || !part.Exists()) return false;
        var rig = part.GetComponentInParent<BladeController>();
        return rig != null && rig.driven;
    }

    protected override void OnEnable()
    {
        afterStep ??= new WaitForFixedUpdate();
        postStepLock = StartCoroutine(LockAfterEachStep());
    }

    protected override void OnDisable()
    {
        if (postStepLock != null) StopCoroutine(postStepLock);
        postStepLock = null;
        pointer.Forget();
        pressSound = PressSound.None;
    }

    // Control -----------------------------------------------------------------------------

    /// <summary>The player takes the seat: driver shown, rig camera live (priority 10), steering on.</summary>
    public void EnableControl()
    {
        if (Driver != null) Driver.SetActive(true);
        if (BladeCamera != null)
        {
            BladeCamera.gameObject.SetActive(true);
            BladeCamera.Priority = DrivenCameraPriority;
        }
        canControl = true;
        stickFromWalk = StickNow().LengthSquared() > StickDeadZone;
        input = Vector2.Zero;
        SetDriven(true);
    }

    /// <summary>The rig is parked: driver hidden, camera priority 0 and hidden, steering off, head stopped.</summary>
    public void DisableControl()
    {
        if (Driver != null) Driver.SetActive(false);
        if (BladeCamera != null)
        {
            BladeCamera.Priority = ParkedCameraPriority;
            BladeCamera.gameObject.SetActive(false);
        }
        canControl = false;
        input = Vector2.Zero;
        var rb = bladeRb.Alive();
        if (rb != null) rb.velocity = Vector3.Zero;
        pointer.Forget();
        pressSound = PressSound.None;
        SetDriven(false);
    }

    void SetDriven(bool value)
    {
        if (driven == value) return;
        driven = value;
        SafeEvents.Raise(DrivenChanged, value, "BladeController.DrivenChanged");
    }

    // Tools -------------------------------------------------------------------------------

    /// <summary>Blade mode: the vacuum hidden, blade <see cref="_currentblade"/> shown.</summary>
    public void ControlBladeMode()
    {
        controllingVacuum = false;
        if (vacuum != null) vacuum.gameObject.SetActive(false);
        if (_currentblade >= 0 && _currentblade < Blades.Length && Blades[_currentblade] != null)
            Blades[_currentblade].SetActive(true);
    }

    /// <summary>Vacuum mode: every blade hidden, the vacuum shown facing world forward.</summary>
    public void ControlVacuumMode()
    {
        controllingVacuum = true;
        for (int i = 0; i < Blades.Length; i++)
            if (Blades[i] != null) Blades[i].SetActive(false);
        Vaccumfront();
        if (vacuum != null) vacuum.gameObject.SetActive(true);
    }

    public void ToggleMode()
    {
        if (controllingVacuum) ControlBladeMode();
        else ControlVacuumMode();
    }

    /// <summary>Turns the vacuum head to face world +z.</summary>
    public void Vaccumfront()
    {
        if (vacuum != null) vacuum.rotation = MathX.LookRotation(Vector3.UnitZ, Vector3.UnitY);
    }

    // Per frame ---------------------------------------------------------------------------

    protected override void Update()
    {
        pointer.Sample(joystick);
        if (!canControl) return;
        input = StickNow();
        // a drag or key held over from walking into the seat is not steering; a new one begun in the seat is
        if (stickFromWalk)
        {
            if (input.LengthSquared() <= StickDeadZone) stickFromWalk = false;
            input = Vector2.Zero;
        }
        if (bladeRb.Alive() != null) PlayPressSounds();
    }

    Vector2 StickNow() => joystick != null ? joystick.Direction : new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));

    /// <summary>
    /// The tool sound follows the pointer, once per press and once per release, whatever number of physics
    /// steps the frame has. A release stops the sound its press started, even if the tool changed meanwhile.
    /// </summary>
    void PlayPressSounds()
    {
        var sound = SoundManager.Instance;
        if (pointer.WentDown)
        {
            pressSound = controllingVacuum ? PressSound.Vacuum : PressSound.Chainsaw;
            if (pressSound == PressSound.Vacuum) sound?.PlayStartVacuumSound();
            else sound?.PlayLoopSound(ChainsawSound);
        }
        if (pointer.WentUp)
        {
            if (pressSound == PressSound.Vacuum) sound?.StopVacuumSound();
            else if (pressSound == PressSound.Chainsaw) sound?.StopLoopSound(ChainsawSound);
            pressSound = PressSound.None;
        }
    }

    // Physics step ------------------------------------------------------------------------

    protected override void FixedUpdate()
    {
        if (!canControl) return;
        var rb = bladeRb.Alive();
        if (rb != null)
        {
            if (!steeringHeld) ControlBlade(rb);
            LockHeight(rb);
        }
        if (controllingVacuum) TurnVacuum();
    }

    /// <summary>Steering: the head moves toward the stick at <see cref="maxSpeed"/>, inside the bounds.</summary>
    void ControlBlade(Rigidbody rb)
    {
        if (input.LengthSquared() <= StickDeadZone)
        {
            rb.velocity = Vector3.Zero;
            return;
        }
        float dt = Time.fixedDeltaTime;
        // the transform is the latest pose: code may have moved it since the body last synced
        var position = rb.transform.position;
        var target = position + new Vector3(input.X, 0f, input.Y) * (maxSpeed * dt);
        target.X = MathX.Clamp(target.X, boundsMin.X, boundsMax.X);
        target.Z = MathX.Clamp(target.Z, boundsMin.Y, boundsMax.Y);
        var desired = (target - position) / dt;
        desired.Y = 0f;
        if (!useAccelerationMode) rb.velocity = desired;
        else
        {
            var force = accelStrength * (desired - rb.velocity) * rb.mass;
            float length = force.Length();
            if (length > maxForce) force *= maxForce / length;
            rb.AddForce(force, ForceMode.Force);
        }
        WorldCalls.CompleteTutorialStep(1);
        var v = rb.velocity;
        if (v.Y != 0f) rb.velocity = new Vector3(v.X, 0f, v.Z);
    }

    /// <summary>Height <see cref="HeadHeight"/>, no vertical speed, yaw only.</summary>
    static void LockHeight(Rigidbody rb)
    {
        var t = rb.transform;
        var p = t.position;
        if (p.Y != HeadHeight) rb.position = new Vector3(p.X, HeadHeight, p.Z);
        var v = rb.velocity;
        if (v.Y != 0f) rb.velocity = new Vector3(v.X, 0f, v.Z);
        var q = t.rotation;
        // a yaw-only rotation has no x and z parts
        if (MathF.Abs(q.X) > 1e-6f || MathF.Abs(q.Z) > 1e-6f)
            rb.rotation = MathX.Euler(0f, MathX.ToEuler(q).Y, 0f);
    }

    void TurnVacuum()
    {
        var v = vacuum;
        if (v == null || input.LengthSquared() <= VacuumTurnDeadZone) return;
        var target = MathX.LookRotation(Vector3.Normalize(new Vector3(input.X, 0f, input.Y)), Vector3.UnitY);
        var now = v.rotation;
        if (MathX.Angle(now, target) > 1f)
            v.rotation = MathX.Slerp(now, target, MathF.Min(1f, rotationSpeed * Time.fixedDeltaTime));
    }

    /// <summary>Collisions inside the physics step may lift or tilt the head; it is put back after each step too.</summary>
    IEnumerator LockAfterEachStep()
    {
        while (true)
        {
            yield return afterStep;
            if (!canControl) continue;
            var rb = bladeRb.Alive();
            if (rb != null) LockHeight(rb);
        }
    }
}
