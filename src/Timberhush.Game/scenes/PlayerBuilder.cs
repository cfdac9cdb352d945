using System.Numerics;
using Timberhush.Engine;
using static Timberhush.Game.MeshParts;

namespace Timberhush.Game;

/// <summary>
/// Builds the walking character and the control-mode hub: a figure of primitives with a run cycle, tagged
/// "Player", on a character controller, with the carried stack on its back, the hoverboard, the energy
/// display, the walking camera following it and the audio listener's follower. The character moves
/// directly (no root motion). Returns the hub; the character is its <see cref="GameManager.Player"/>.
/// </summary>
public static class PlayerBuilder
{
    public const string PlayerTag = "Player";
    /// <summary>The character's own layer, which the ground ray skips.</summary>
    public const int PlayerLayer = 8;
    public const string PlayerLayerName = "Player";
    /// <summary>Height of the character's position (its capsule's centre) above the ground.</summary>
    public const float HeightAboveGround = 1f;

    /// <summary>
    /// Makes the character at <paramref name="position"/> (feet on the ground there) and the hub wired to
    /// <paramref name="rigs"/>, their arm chains <paramref name="arms"/> and their seat zones. Without <paramref name="areaStartPoints"/> one start
    /// point is made at <paramref name="position"/>.
    /// </summary>
    public static GameManager Build(Vector3 position, BladeController?[]? rigs = null, BladeSetUp?[]? arms = null, GameObject?[]? seatTriggers = null,
        Transform?[]? areaStartPoints = null, int stackCapacity = 10, string stackSaveKey = "PlayerStack")
    {
        LayerMask.RegisterLayer(PlayerLayer, PlayerLayerName);
        var start = position + new Vector3(0f, HeightAboveGround, 0f);

        var root = new GameObject("Player");
        // columns and references must be in place before the components wake
        root.SetActive(false);
        root.tag = PlayerTag;
        root.layer = PlayerLayer;
        root.transform.position = start;

        var cc = root.AddComponent<CharacterController>();
        cc.radius = 0.4f;
        cc.height = 2f * HeightAboveGround;

        var animator = root.AddComponent<Animator>();
        animator.controller = RunController();

        var pc = root.AddComponent<PlayerController>();
        pc.characterController = cc;
        pc.animator = animator;
        pc.useAnimatorDeltaPosition = false;
        pc.desiredHeightFromGround = HeightAboveGround;
        pc.groundLayer = Physics.DefaultRaycastLayers & ~(1 << PlayerLayer);

        var figure = BuildFigure(root.transform, animator, out var spine);
        pc.PlayerObject = figure;
        pc.SpineMain = spine;
        BuildHoverboard(root.transform, pc);
        BuildStack(root, pc, stackCapacity, stackSaveKey);
        BuildEnergyDisplay(pc);
        AddFootTargets(root, animator);

        var stick = new GameObject("Joystick").AddComponent<Joystick>();
        pc.joystick = stick;

        var camera = new GameObject("PlayerCamera").AddComponent<VirtualCamera>();
        camera.Priority = 1;
        camera.Follow = root.transform;
        camera.LookAt = root.transform;
        camera.followOffset = new Vector3(0f, 9f, -8f);
        camera.followDamping = 0.2f;
        camera.transform.position = start + camera.followOffset;
        pc.PlayerCamera = camera;

        var listener = new GameObject("AudioListener");
        listener.AddComponent<AudioListener>();
        var follower = listener.AddComponent<FollowTargetPos>();
        follower.target = root.transform;
        listener.transform.position = start;

        if (areaStartPoints == null)
        {
            var point = new GameObject("AreaStart0");
            point.transform.position = start;
            areaStartPoints = new Transform?[] { point.transform };
        }

        var hub = new GameObject("GameManager").AddComponent<GameManager>();
        hub.Player = root;
        hub.PC = pc;
        hub.BC = rigs ?? Array.Empty<BladeController?>();
        hub.BS = arms ?? Array.Empty<BladeSetUp?>();
        hub.LumberTrigger = seatTriggers ?? Array.Empty<GameObject?>();
        hub.audioListener = follower;
        hub.areaStartPoints = areaStartPoints;

        root.SetActive(true);
        return hub;
    }

    /// <summary>Idle and run clips; the run clip's root motion matches the default walking speed.</summary>
    static AnimatorController RunController()
        => new AnimatorController("PlayerRun")
            .AddClip("Idle", 1f, loop: true)
            .AddClip("Run", 0.6f, loop: true, motionSpeed: 5f)
            .BindBool(PlayerController.RunParameter, "Run", "Idle");

    /// <summary>Body capsule, head sphere, box arms and legs on shoulder and hip pivots; returns the figure.</summary>
    static GameObject BuildFigure(Transform root, Animator animator, out Transform spine)
    {
        var figure = new GameObject("Figure");
        figure.transform.SetParent(root, false);
        var f = figure.transform;

        Part(f, "Body", PrimitiveMesh.Capsule, GameMaterials.Shirt, new Vector3(0f, 0.15f, 0f), new Vector3(0.6f, 0.45f, 0.42f));
        Part(f, "Head", PrimitiveMesh.Sphere, GameMaterials.Skin, new Vector3(0f, 0.82f, 0f), new Vector3(0.42f, 0.42f, 0.42f));

        var cycle = figure.AddComponent<RunCycle>();
        cycle.animator = animator;
        cycle.leftArm = Limb(f, "LeftArm", new Vector3(-0.38f, 0.5f, 0f), new Vector3(0.14f, 0.62f, 0.16f), GameMaterials.Shirt);
        cycle.rightArm = Limb(f, "RightArm", new Vector3(0.38f, 0.5f, 0f), new Vector3(0.14f, 0.62f, 0.16f), GameMaterials.Shirt);
        cycle.leftLeg = Limb(f, "LeftLeg", new Vector3(-0.14f, -0.25f, 0f), new Vector3(0.18f, 0.75f, 0.2f), GameMaterials.Trousers);
        cycle.rightLeg = Limb(f, "RightLeg", new Vector3(0.14f, -0.25f, 0f), new Vector3(0.18f, 0.75f, 0.2f), GameMaterials.Trousers);

        Part(f, "BackFrame", PrimitiveMesh.Box, GameMaterials.BackFrame, new Vector3(0f, 0.25f, -0.3f), new Vector3(0.6f, 0.08f, 0.3f));

        var spineNode = new GameObject("Spine");
        spineNode.transform.SetParent(f, false);
        spineNode.transform.localPosition = new Vector3(0f, 0.3f, -0.3f);
        spine = spineNode.transform;
        return figure;
    }

    /// <summary>A limb hanging from its pivot, so rotating the pivot swings it.</summary>
    static Transform Limb(Transform parent, string name, Vector3 pivot, Vector3 size, Material material)
    {
        var node = new GameObject(name);
        node.transform.SetParent(parent, false);
        node.transform.localPosition = pivot;
        Part(node.transform, name + "Mesh", PrimitiveMesh.Box, material, new Vector3(0f, -size.Y * 0.5f, 0f), size);
        return node.transform;
    }

    /// <summary>The board (tilting, scrolling second material, four wheels) with a standing rider; hidden until boarded.</summary>
    static void BuildHoverboard(Transform root, PlayerController pc)
    {
        var board = new GameObject("Hoverboard");
        board.transform.SetParent(root, false);

        var tilt = new GameObject("Tilt");
        tilt.transform.SetParent(board.transform, false);
        tilt.transform.localPosition = new Vector3(0f, -0.88f, 0f);
        tilt.transform.localRotation = MathX.Euler(0f, 90f, 0f);
        pc.hoverboardTransform = tilt.transform;

        var deck = Part(tilt.transform, "Deck", PrimitiveMesh.Box, new Material(new Color(0.15f, 0.8f, 0.85f), "BoardDeck"));
        deck.transform.localScale = new Vector3(1.3f, 0.08f, 0.5f);
        var renderer = deck.GetComponent<MeshRenderer>()!;
        renderer.secondMaterial = new Material(new Color(0.95f, 0.95f, 1f, 0.6f), "BoardStripes") { striped = true };
        pc.hoverboardRenderer = renderer;

        var tires = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            var wheel = new GameObject("Wheel" + i);
            wheel.transform.SetParent(tilt.transform, false);
            wheel.transform.localPosition = new Vector3(i < 2 ? 0.45f : -0.45f, -0.06f, i % 2 == 0 ? 0.2f : -0.2f);
            // the cylinder's axis along the wheel's forward, the axle it spins about
            var tire = Part(wheel.transform, "Tire", PrimitiveMesh.Cylinder, GameMaterials.Wheel);
            tire.transform.localRotation = MathX.Euler(90f, 0f, 0f);
            tire.transform.localScale = new Vector3(0.14f, 0.03f, 0.14f);
            tires[i] = wheel.transform;
        }
        pc.hoverboardTires = tires;

        var rider = new GameObject("Rider");
        rider.transform.SetParent(board.transform, false);
        Part(rider.transform, "Body", PrimitiveMesh.Capsule, GameMaterials.Shirt, new Vector3(0f, 0.2f, 0f), new Vector3(0.6f, 0.45f, 0.42f));
        Part(rider.transform, "Head", PrimitiveMesh.Sphere, GameMaterials.Skin, new Vector3(0f, 0.87f, 0f), new Vector3(0.42f, 0.42f, 0.42f));
        for (int side = -1; side <= 1; side += 2)
        {
            Part(rider.transform, side < 0 ? "LeftLeg" : "RightLeg", PrimitiveMesh.Box, GameMaterials.Trousers, new Vector3(side * 0.16f, -0.45f, 0f), new Vector3(0.18f, 0.75f, 0.2f));
        }
        var spine = new GameObject("BoardSpine");
        spine.transform.SetParent(rider.transform, false);
        spine.transform.localPosition = new Vector3(0f, 0.35f, -0.3f);
        pc.SpineHowerBoard = spine.transform;

        pc.HoverBoardObject = board;
        board.SetActive(false);
    }

    /// <summary>The carried stack: its anchor under the spine, one column across the back, the MAX marker.</summary>
    static void BuildStack(GameObject root, PlayerController pc, int capacity, string saveKey)
    {
        var anchor = new GameObject("LogStackPosition");
        pc.defaultPositionLogStackPos = new Vector3(0f, 0f, -0.2f);
        pc.defaultRotationLogStackPos = new Vector3(0f, 90f, 0f);
        anchor.transform.SetParent(pc.SpineMain, false);
        anchor.transform.localPosition = pc.defaultPositionLogStackPos;
        anchor.transform.localRotation = MathX.Euler(pc.defaultRotationLogStackPos);
        pc.LogStackPosition = anchor.transform;

        StoragePrefabs.Stack<PlayerStack>(root, saveKey, Math.Max(1, capacity), anchor.transform);
    }

    /// <summary>The board's energy, top centre of the screen; shown only on the board.</summary>
    static void BuildEnergyDisplay(PlayerController pc)
    {
        var canvas = SceneUi.Canvas("EnergyCanvas", 5);
        var panel = SceneUi.Rect("Energy", canvas.transform, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(220f, 60f));
        SceneUi.Image(panel, new Color(0.05f, 0.1f, 0.15f, 0.7f));
        var label = SceneUi.Text(SceneUi.Fill("EnergyText", panel.transform), "100", 36f, new Color(0.4f, 1f, 0.95f));
        pc.energyObject = panel.gameObject;
        pc.energyText = label;
        panel.gameObject.SetActive(false);
    }

    /// <summary>Foot IK pinned to rest targets under the feet (the figure has no solver; the goals are kept for the renderer).</summary>
    static void AddFootTargets(GameObject root, Animator animator)
    {
        var ik = root.AddComponent<FootIK>();
        ik.animator = animator;
        ik.leftFootTarget = FootTarget(root.transform, "LeftFootTarget", -0.14f);
        ik.rightFootTarget = FootTarget(root.transform, "RightFootTarget", 0.14f);
    }

    static Transform FootTarget(Transform root, string name, float x)
    {
        var node = new GameObject(name);
        node.transform.SetParent(root, false);
        node.transform.localPosition = new Vector3(x, -HeightAboveGround, 0f);
        return node.transform;
    }
}
