/*
 * Assembles a rig from loose objects and hands back its parts in a BladeRig. Build makes an
 * inactive root, fills it with the machine, chain, head, vacuum and camera, links the components
 * to each other, parks the controller and only then switches the root on. The storage, put-back
 * pad and seat are separate objects outside that root, placed at world positions from the layout,
 * so moving the root later leaves them behind. Wire runs last and publishes the finished rig to
 * the scene's managers, including the static BrickFactory.instance.
 */
using System.Numerics;
using Timberhush.Engine;
using static Timberhush.Game.MeshParts;

namespace Timberhush.Game;

/// <summary>
/// Builds one area's blade rig with its looks: the machine and its driver, the arm chain (a fixed hinge at
/// the machine, the wrist, the blade arm and the head, segments added before the wrist), the head with its
/// spinning blade and the vacuum, the rig camera, the seat zone, the rig's log storage and its put-back
/// pad. The rig starts parked in blade mode. Given a hub, stone manager or brick pool, it is wired to them.
/// </summary>
public static class BladeRigBuilder
{
    public const string StorageTag = "Storage";

    /// <summary>
    /// A null layout gives the defaults, and a null manager only skips its own link. Rigs for
    /// several areas need layouts with different area numbers: the default is area 1, so a second
    /// default rig would take the first one's slots in the hub's arrays.
    /// </summary>
    public static BladeRig Build(BladeRigLayout? layout = null, GameManager? hub = null, StoneManager? stones = null, BrickFactory? bricks = null)
    {
        layout ??= new BladeRigLayout();
        var rig = new BladeRig();
        float h = BladeRigPrefabs.ChainHeight;

        // references must be in place before the components wake
        var root = new GameObject("BladeRig_" + layout.area);
        root.SetActive(false);
        root.transform.position = layout.pivot;
        BladeRigPrefabs.Machine(root.transform);
        var driver = BladeRigPrefabs.Driver(root.transform);

        // the chain's fixed end stays kinematic: it is not under the chain container, so it is never released
        var baseNode = new GameObject("ChainBase");
        baseNode.transform.SetParent(root.transform, false);
        baseNode.transform.localPosition = new Vector3(0f, h, 0f);
        var baseBody = baseNode.AddComponent<Rigidbody>();
        baseBody.isKinematic = true;
        baseBody.useGravity = false;

        var chain = new GameObject("Chain");
        chain.transform.SetParent(root.transform, false);

        // Starts at the same point as ChainBase, so the hinge between them turns about the
        // machine's vertical axis.
        var wrist = new GameObject("Wrist");
        wrist.transform.SetParent(chain.transform, false);
        wrist.transform.localPosition = new Vector3(0f, h, 0f);
        BladeRigPrefabs.ChainBody(wrist.AddComponent<Rigidbody>(), 0.5f);
        var wristHinge = wrist.AddComponent<HingeJoint>();
        wristHinge.axis = Vector3.UnitY;
        wristHinge.connectedBody = baseBody;
        Part(wrist.transform, "Knuckle", PrimitiveMesh.Cylinder, GameMaterials.RigDark).transform.localScale = new Vector3(0.45f, 0.2f, 0.45f);

        // Has no body of its own: it only gives the head a starting frame at the wrist. Wrist and
        // blade arm are siblings under Chain, and the head's hinge is what ties them together
        // physically.
        var bladeArm = new GameObject("BladeArm");
        bladeArm.transform.SetParent(chain.transform, false);
        bladeArm.transform.localPosition = new Vector3(0f, h, 0f);

        var head = BuildHead(bladeArm.transform, layout.bladeArmLength, out var headBody);
        var headHinge = head.AddComponent<HingeJoint>();
        headHinge.axis = Vector3.UnitY;
        // The anchor is in the head's own space, so it must cancel the offset BuildHead applied.
        // With an arm of 3.5 the head sits at z 3.5 and the anchor at -3.5, which lands on the
        // wrist. Changing one length without the other would put the pivot off the wrist.
        headHinge.anchor = new Vector3(0f, 0f, -layout.bladeArmLength);
        headHinge.connectedBody = wrist.GetComponent<Rigidbody>();
        // the arm's beam rides on the head so it always spans wrist to head
        Part(head.transform, "ArmBeam", PrimitiveMesh.Box, GameMaterials.RigPaint, new Vector3(0f, 0.1f, -layout.bladeArmLength * 0.5f), new Vector3(0.3f, 0.2f, layout.bladeArmLength));

        // The disc's inner and outer parts are dropped here because Blade has already stored them
        // on the BladePart.
        var blade = BladeRigPrefabs.Blade(head.transform, out _, out _);
        var cutter = blade.gameObject.AddComponent<TreeCracker>();
        var cutVolume = blade.gameObject.AddComponent<BoxCollider>();
        cutVolume.isTrigger = true;
        // As wide and deep as the outer disc's 1.6 scale but much taller than the disc, so contact
        // does not depend on an exact height match.
        cutVolume.size = new Vector3(1.6f, 1.2f, 1.6f);
        cutter.BP = blade;
        cutter.colliderMesh = cutVolume;

        var vacuum = BuildVacuum(head.transform, layout.vacuumPower);
        var camera = BuildCamera(root.transform, head.transform, layout);

        var controller = root.AddComponent<BladeController>();
        controller.Blades = new[] { blade.gameObject };
        controller.bladeRb = headBody;
        controller.BladeCamera = camera;
        controller.Driver = driver;
        controller.maxSpeed = layout.maxSpeed;
        controller.boundsMin = layout.boundsMin;
        controller.boundsMax = layout.boundsMax;
        controller.vacuum = vacuum.transform;
        // The link goes both ways: the controller holds the vacuum's transform, and the vacuum
        // holds the controller.
        vacuum.BC = controller;

        var arm = root.AddComponent<BladeSetUp>();
        arm.BC = controller;
        arm.saveKey = layout.armSaveKey;
        arm.BladeParent = head.transform;
        arm.Parent = chain.transform;
        arm.BladeArm = bladeArm.transform;
        arm.JointToAttach = wrist.transform;
        arm.ArmToAttach = baseNode.transform;
        arm.HandPrefab = BladeRigPrefabs.Segment(layout.segmentLength);
        arm.TrackedParts.Add(new BladeData(head.transform));

        var storage = BuildStorage(layout);
        controller.LogStorage = storage;
        storage.reservations = controller;
        var full = storage.gameObject.AddComponent<StorageFullSign>();
        full.storage = storage;
        full.reservations = controller;
        // high and a little toward the field, so the seated camera shows it above the storage's corner
        full.sign = WorldLabels.RootOf(WorldLabels.Make("FullSign", storage.transform, new Vector3(0.8f, 3.2f, 2f), 3.2f, 0.6f, "STORAGE FULL", new Color(0.8f, 0.12f, 0.1f, 0.92f), Color.white));
        full.sign?.SetActive(false);
        var putBack = BuildPutBack(layout, storage);
        var seat = BuildSeat(layout, out var seatTrigger);

        // Called once the controller's references are set and while the root is still inactive, so
        // the parked state is in place before the root's components wake.
        controller.ControlBladeMode();
        controller.DisableControl();
        root.SetActive(true);

        rig.Controller = controller;
        rig.Arm = arm;
        rig.Storage = storage;
        rig.PutBack = putBack;
        rig.Seat = seat;
        rig.SeatTrigger = seatTrigger;
        rig.Camera = camera;
        rig.Blade = blade;
        rig.Vacuum = vacuum;
        rig.Head = headBody;
        // Areas count from 1 and the hub's arrays from 0, so area 1 goes to slot 0.
        Wire(rig, layout.area - 1, hub, stones, bricks);
        return rig;
    }

    static GameObject BuildHead(Transform bladeArm, float armLength, out Rigidbody body)
    {
        var head = new GameObject("Head");
        head.transform.SetParent(bladeArm, false);
        head.transform.localPosition = new Vector3(0f, 0f, armLength);
        body = head.AddComponent<Rigidbody>();
        BladeRigPrefabs.ChainBody(body, 2f);
        // Must follow ChainBody, which sets drag to 2 for chain bodies; calling it afterwards
        // would bring that damping back to the head.
        body.drag = 0f;
        var housing = Part(head.transform, "Housing", PrimitiveMesh.Box, GameMaterials.RigPaint);
        housing.transform.localScale = new Vector3(0.9f, 0.5f, 0.9f);
        Part(head.transform, "Motor", PrimitiveMesh.Cylinder, GameMaterials.RigSteel, new Vector3(0f, 0.35f, 0f), new Vector3(0.5f, 0.12f, 0.5f));
        return head;
    }

    static CollectLogs BuildVacuum(Transform head, float power)
    {
        var go = new GameObject("Vacuum");
        go.transform.SetParent(head, false);
        // Nothing in this builder switches the vacuum on again, so it stays off when Build
        // activates the root.
        go.SetActive(false);
        var nozzle = new GameObject("Nozzle");
        nozzle.transform.SetParent(go.transform, false);
        var hood = Part(nozzle.transform, "Hood", PrimitiveMesh.Cone, GameMaterials.VacuumPaint);
        hood.transform.localPosition = new Vector3(0f, -0.3f, 0.5f);
        hood.transform.localRotation = MathX.Euler(-90f, 0f, 0f);
        hood.transform.localScale = new Vector3(0.8f, 0.6f, 0.8f);
        Part(nozzle.transform, "Pipe", PrimitiveMesh.Cylinder, GameMaterials.RigSteel, new Vector3(0f, 0f, 0.1f), new Vector3(0.3f, 0.3f, 0.3f));
        // Hangs on the vacuum and not on the nozzle, so animating the nozzle leaves the suction
        // point where it is.
        var mouth = new GameObject("Mouth");
        mouth.transform.SetParent(go.transform, false);
        mouth.transform.localPosition = new Vector3(0f, -0.45f, 0.8f);

        var particles = go.AddComponent<ParticleSystem>();
        particles.playOnAwake = false;
        particles.loop = true;
        particles.burstCount = 0;
        particles.rateOverTime = 30f;
        particles.startLifetime = 0.4f;
        // Negative speed makes the particles run inward. Over a lifetime of 0.4 they cover 0.8
        // units, enough to cross the 0.6 emission radius.
        particles.startSpeed = -2f;
        particles.startSize = 0.08f;
        particles.shapeRadius = 0.6f;
        particles.startColor = new Color(0.85f, 0.8f, 0.65f, 0.7f);

        // the suction volume reaches as far as the upgraded power may; the power itself is checked per brick
        var volume = go.AddComponent<SphereCollider>();
        volume.isTrigger = true;
        // Caps what a power upgrade can achieve: the default power of 1.6 fits well inside, but
        // raising the power past this radius gains nothing unless the radius grows too.
        volume.radius = 3f;
        volume.center = new Vector3(0f, -0.5f, 0.5f);

        var collect = go.AddComponent<CollectLogs>();
        collect.VaccumPower = power;
        collect.animTransform = nozzle.transform;
        collect.Point = mouth.transform;
        collect.suckingParticles = particles;
        return collect;
    }

    static VirtualCamera BuildCamera(Transform root, Transform head, BladeRigLayout layout)
    {
        var focusGo = new GameObject("RigCameraFocus_" + layout.area);
        focusGo.transform.SetParent(root, false);
        var focus = focusGo.AddComponent<RigCameraFocus>();
        focus.head = head;
        // the middle of the reach, a little toward the seat so the cab stays in the picture
        focus.centre = (layout.boundsMin + layout.boundsMax) * 0.5f - new Vector2(0f, 1f);
        focus.Place();

        var go = new GameObject("RigCamera_" + layout.area);
        go.transform.SetParent(root, false);
        var cam = go.AddComponent<VirtualCamera>();
        cam.Follow = focus.transform;
        cam.LookAt = focus.transform;
        // 11 up and 6.5 back gives a view of about 59 degrees below the horizontal.
        cam.followOffset = new Vector3(0f, 11f, -6.5f);
        cam.followDamping = 0.25f;
        cam.fieldOfView = 55f;
        cam.Priority = BladeController.ParkedCameraPriority;
        return cam;
    }

    static LogStorage BuildStorage(BladeRigLayout layout)
    {
        var go = new GameObject(layout.name + "Storage");
        // Kept inactive until the tag, save key, capacity and grid are set, so the storage wakes
        // fully configured.
        go.SetActive(false);
        go.transform.position = layout.storagePosition;
        go.tag = StorageTag;
        var storage = StoragePrefabs.Setup<LogStorage>(go, layout.storageSaveKey, layout.deliverKey, layout.storageCapacity, layout.storageColumnsPerRow, layout.storageRows);
        go.SetActive(true);
        return storage;
    }

    static PutBack BuildPutBack(BladeRigLayout layout, LogStorage storage)
    {
        var pad = BladeRigPrefabs.Pad(layout.name + "PutBack", layout.putBackPosition, new Vector3(1.6f, 2f, 1.2f), GameMaterials.PutBackPad);
        var arrow = Part(pad.transform, "Arrow", PrimitiveMesh.Cone, GameMaterials.PutBackPad);
        arrow.transform.localPosition = new Vector3(0f, 0.2f, 0.3f);
        // Tips the cone from pointing up to pointing along +z, which in the default layout is from
        // the pad at z -8.6 toward the storage at z -6.5.
        arrow.transform.localRotation = MathX.Euler(90f, 0f, 0f);
        arrow.transform.localScale = new Vector3(0.4f, 0.3f, 0.4f);
        var putBack = pad.AddComponent<PutBack>();
        putBack.LS = storage;
        return putBack;
    }

    static LumberMachine BuildSeat(BladeRigLayout layout, out GameObject trigger)
    {
        trigger = BladeRigPrefabs.Pad(layout.name + "Seat", layout.seatPosition, new Vector3(1.4f, 2f, 1.4f), GameMaterials.SeatPad);
        // A separate object and not a child of the pad, so it stays active when the seat zone is
        // hidden. By default the zone ends at z -8.2 (-7.5 less half of 1.4) and the target lies
        // at -9.6, clear of it.
        var target = new GameObject(layout.name + "SeatTarget");
        target.transform.position = layout.seatTargetPosition;
        var seat = trigger.AddComponent<LumberMachine>();
        seat.Area = layout.area;
        seat.TargetPos = target.transform;
        return seat;
    }

    /// <summary>Puts the rig into the hub's arrays at its area, gives it the hub's stick and the stone lines their rig.</summary>
    static void Wire(BladeRig rig, int index, GameManager? hub, StoneManager? stones, BrickFactory? bricks)
    {
        // The stone manager holds a single controller, so the rig built last is the one it keeps.
        if (stones != null) stones.BC = rig.Controller;
        // An instance that is still alive is kept; the given pool only fills an empty or destroyed
        // one.
        if (bricks != null && BrickFactory.instance.Alive() == null) BrickFactory.instance = bricks;
        // Stones and bricks are linked before this exit, so they work without a hub. An area below
        // 1 gives a negative index, which would throw in Put.
        if (hub == null || index < 0) return;
        // Put may return a new, longer array, so its result has to be stored back in the hub.
        hub.BC = Put(hub.BC, index, rig.Controller);
        hub.BS = Put(hub.BS, index, rig.Arm);
        hub.LumberTrigger = Put(hub.LumberTrigger, index, rig.SeatTrigger);
        var stick = hub.PC.Alive()?.joystick;
        if (stick != null) rig.Controller.joystick = stick;
    }

    /// <summary>
    /// Grows the array just enough to hold the index, keeps the existing entries and overwrites the
    /// slot. Putting area 3 (index 2) into an empty array gives length 3 with slots 0 and 1 null,
    /// so readers must expect gaps. The array itself must not be null.
    /// </summary>
    static T?[] Put<T>(T?[] array, int index, T value) where T : class
    {
        if (array.Length <= index) Array.Resize(ref array, index + 1);
        array[index] = value;
        return array;
    }
}
