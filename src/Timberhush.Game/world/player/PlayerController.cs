using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The walking character: turns toward the stick and moves through its character controller, either by
/// the animation's root motion or directly at <see cref="moveSpeed"/> with gravity and a snap onto the
/// ground below. A booster can put it on a hoverboard (faster, with an energy bar that drains while the
/// stick is engaged). Frozen (<see cref="isEnabled"/> false) while a rig is driven, during camera cuts
/// and while a booster panel is open.
/// </summary>
public partial class PlayerController : Behaviour, IAnimatorMoveHandler
{
    /// <summary>The animator's bool that plays the run cycle.</summary>
    public const string RunParameter = "Run";
    /// <summary>Stored by the area gate: the area the character starts in.</summary>
    public const string AreaIndexKey = "currentAreaIndex";
    /// <summary>Squared stick length above which the stick counts as engaged.</summary>
    public const float EngagedThreshold = 0.01f;

    public CharacterController? characterController;
    public Animator? animator;
    /// <summary>Input; when absent the "Horizontal" and "Vertical" axes are read directly.</summary>
    public Joystick? joystick;
    /// <summary>The walking camera: priority 1 while the character is in control, 0 otherwise.</summary>
    public VirtualCamera? PlayerCamera;

    /// <summary>Turning factor per second.</summary>
    public float rotationSpeed = 10f;
    /// <summary>Walking speed, units per second (the speed upgrade writes it).</summary>
    public float moveSpeed = 5f;
    /// <summary>True: root-motion movement; false: direct movement at <see cref="moveSpeed"/>.</summary>
    public bool useAnimatorDeltaPosition = true;

    /// <summary>Least height of the character's position above the ground hit.</summary>
    public float desiredHeightFromGround = 1f;
    /// <summary>What the ground ray hits.</summary>
    public LayerMask groundLayer = LayerMask.Everything;
    /// <summary>Vertical acceleration, units per second squared.</summary>
    public float gravity = -20f;
    /// <summary>Fastest fall, units per second; the fall speed never grows past it.</summary>
    public float maxFallSpeed = 50f;

    /// <summary>Last stick input (x right, y forward).</summary>
    public Vector2 input;
    /// <summary>Normalised (x, 0, y) of the last engaged input.</summary>
    public Vector3 moveDirection = Vector3.UnitZ;
    /// <summary>Accumulated fall speed (negative: down).</summary>
    public float verticalVelocity;
    /// <summary>Input and movement active (boosters also write it).</summary>
    public bool isEnabled = true;
    /// <summary>Set one frame after the first frame.</summary>
    [NonSerialized] public bool isInit;

    [NonSerialized] int startFrame = -1;

    /// <summary>True when the stick is (nearly) at rest.</summary>
    public bool IsStop() => input.LengthSquared() < EngagedThreshold;

    bool Engaged => input.LengthSquared() > EngagedThreshold;

    /// <summary>Camera priority 1, input on, animator and character controller on.</summary>
    public void EnableController()
    {
        if (PlayerCamera.Alive() != null) PlayerCamera!.Priority = 1;
        isEnabled = true;
        if (animator.Alive() != null) animator!.enabled = true;
        if (characterController.Alive() != null) characterController!.enabled = true;
    }

    /// <summary>Camera priority 0, input off and cleared, the run cycle stopped, animator and character controller off.</summary>
    public void DisableController()
    {
        if (PlayerCamera.Alive() != null) PlayerCamera!.Priority = 0;
        isEnabled = false;
        if (animator.Alive() != null)
        {
            animator!.SetBool(RunParameter, false);
            animator.enabled = false;
        }
        if (characterController.Alive() != null) characterController!.enabled = false;
        input = Vector2.Zero;
    }

    public void EnablePc(bool status) => isEnabled = status;

    public void OverridePlayerMoveSpeed(float speed) => moveSpeed = speed;

    protected override void Start()
    {
        currentEnergy = maxEnergy;
        startFrame = Time.frameCount;
        PlaceAtStartPoint();
        if (animator.Alive() != null) animator!.applyRootMotion = false;
    }

    /// <summary>The character starts at the stored area's start point of the hub.</summary>
    void PlaceAtStartPoint()
    {
        var hub = GameManager.Instance;
        var points = hub != null ? hub.areaStartPoints : null;
        if (points == null || points.Length == 0) return;
        // a damaged index (text, float, negative) starts the character in the first area, with a warning
        int area = StoredValues.ReadCount(AreaIndexKey, 0, "PlayerController");
        var point = area >= 0 && area < points.Length ? points[area].Alive() : null;
        if (point == null)
        {
            Log.Warning("PlayerController: no start point for area " + area);
            return;
        }
        var target = point.position;
        if (characterController.Alive() != null) characterController!.Teleport(target);
        else transform.position = target;
    }

    protected override void Update()
    {
        if (!isInit)
        {
            if (startFrame < 0 || Time.frameCount <= startFrame) return;
            isInit = true;
            if (animator.Alive() != null) animator!.applyRootMotion = true;
        }
        if (!isEnabled) return;
        float dt = Time.deltaTime;

        SampleInput();
        verticalVelocity = MathF.Max(verticalVelocity + gravity * dt, -MathF.Abs(maxFallSpeed));
        bool engaged = Engaged;
        if (engaged) Turn(dt);
        if (!useAnimatorDeltaPosition) MoveDirectly(engaged, dt);

        if (isHoverboardMode)
        {
            TiltBoard(dt);
            ScrollBoard(dt);
            return;
        }
        if (!IsStop()) SoundManager.Instance?.HandleFootsteps();
    }

    void SampleInput()
    {
        var stick = joystick.Alive();
        input = stick != null
            ? new Vector2(stick.Horizontal, stick.Vertical)
            : new Vector2(Input.GetAxis(Joystick.HorizontalAxis), Input.GetAxis(Joystick.VerticalAxis));
        if (animator.Alive() != null) animator!.SetBool(RunParameter, !isHoverboardMode && Engaged);
    }

    void Turn(float dt)
    {
        moveDirection = Vector3.Normalize(new Vector3(input.X, 0f, input.Y));
        var t = transform;
        t.rotation = MathX.Slerp(t.rotation, MathX.LookRotation(moveDirection), rotationSpeed * dt);
    }

    void MoveDirectly(bool engaged, float dt)
    {
        float speed = isHoverboardMode ? hoverboardSpeed : moveSpeed;
        var step = engaged ? moveDirection * (speed * dt) : Vector3.Zero;
        step.Y = verticalVelocity * dt;
        MoveCharacter(step);

        if (isHoverboardMode && engaged)
        {
            DrainEnergy(dt);
            SpinTires(speed, dt);
        }
        SnapToGround();
    }

    /// <summary>Lifts the character onto the ground below when it sank under the wanted height, and stops its fall.</summary>
    void SnapToGround()
    {
        var t = transform;
        var pos = t.position;
        var origin = pos + Vector3.UnitY;
        if (!Physics.Raycast(origin, -Vector3.UnitY, out var hit, 10f, groundLayer)) return;
        if (hit.collider != null && hit.collider.transform.IsChildOf(t))
        {
            // the character's own capsule is no ground: look again from just below it
            float below = hit.collider.bounds.min.Y - 0.001f;
            float left = 10f - (origin.Y - below);
            if (left <= 0f || !Physics.Raycast(new Vector3(pos.X, below, pos.Z), -Vector3.UnitY, out hit, left, groundLayer)) return;
        }
        float wanted = hit.point.Y + desiredHeightFromGround;
        if (pos.Y >= wanted) return;
        t.position = new Vector3(pos.X, wanted, pos.Z);
        verticalVelocity = 0f;
    }

    /// <summary>Moves through the character controller; a fall ends when the move lands on something.</summary>
    void MoveCharacter(Vector3 motion)
    {
        var cc = characterController.Alive();
        if (cc == null || !cc.isActiveAndEnabled) return;
        cc.Move(motion);
        if (cc.isGrounded && verticalVelocity < 0f) verticalVelocity = 0f;
    }

    /// <summary>Root-motion movement: the animation's horizontal step plus the fall.</summary>
    public void OnAnimatorMove()
    {
        if (!isInit || !isEnabled || !useAnimatorDeltaPosition) return;
        var anim = animator.Alive();
        if (anim == null) return;
        var delta = anim.deltaPosition;
        MoveCharacter(new Vector3(delta.X, verticalVelocity * Time.deltaTime, delta.Z));
    }
}
