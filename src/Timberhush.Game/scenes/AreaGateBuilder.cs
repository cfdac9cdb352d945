/*
 * Assembles the area wall and its gate from box primitives and returns the gate component with its
 * camera cut. Build raises the two wall pieces either side of the gap, then hangs frame, door,
 * signs, plate, label and confetti under one root that stays inactive until the gate's references
 * are filled in. The camera object stands outside that root and is handed back still inactive.
 * Wall and Box are the shared helpers, and sizes along the wall derive from the layout's gap.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Builds the wall between the areas and the gate in its gap: frame, door (solid until unlocked), the
/// locked and unlocked signs, the rising progress plate, the label with the amount due, confetti and the
/// camera cut that flies to it.
/// </summary>
public static class AreaGateBuilder
{

    public const float WallHeight = 2f, DoorHeight = 3f;

    public static (NewArea Gate, AiVirtualCamera Cut) Build(SecondAreaLayout layout, float zMin, float zMax, GameObject? revealBlocker)
    {
        Wall("AreaWallSouth", layout.wallX, zMin, layout.gapMinZ);
        Wall("AreaWallNorth", layout.wallX, layout.gapMaxZ, zMax);

        float width = layout.gapMaxZ - layout.gapMinZ;
        var root = new GameObject("AreaGate");
        // Held inactive while parts and components are added, so the gate does not go live in the
        // scene with its fields still unset; the last step of Build switches it on.
        root.SetActive(false);
        root.transform.position = layout.GatePosition;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // Reaches 1.5 to each side of the wall line, and the centre at half the height puts its
        // base on the root's ground level.
        trigger.size = new Vector3(3f, 2.5f, width);
        trigger.center = new Vector3(0f, 1.25f, 0f);

        var visual = new GameObject("GateFrame");
        visual.transform.SetParent(root.transform, false);
        // Each post's inner face meets the gap's edge: with a width of 4 the centres lie at 2.15
        // either way, so a 0.3 thick post covers 2.0 to 2.3.
        for (int side = -1; side <= 1; side += 2)
            Box(visual.transform, "Post", new Vector3(0f, DoorHeight * 0.5f, side * (width * 0.5f + 0.15f)), new Vector3(0.4f, DoorHeight, 0.3f), GameMaterials.GateFrame);
        Box(visual.transform, "Lintel", new Vector3(0f, DoorHeight + 0.15f, 0f), new Vector3(0.4f, 0.3f, width + 0.6f), GameMaterials.GateFrame);

        var door = Box(root.transform, "Door", new Vector3(0f, DoorHeight * 0.5f, 0f), new Vector3(0.3f, DoorHeight, width), GameMaterials.GateDoor);
        door.AddComponent<BoxCollider>();
        // the plate rises out of the ground in front of the door as the price is paid
        var slot = new GameObject("ProgressSlot");
        slot.transform.SetParent(visual.transform, false);
        // Centred half a door height above the slot, so the plate's bottom edge sits at the slot's
        // own height.
        Box(slot.transform, "Progress", new Vector3(0f, DoorHeight * 0.5f, 0f), new Vector3(0.05f, DoorHeight, width * 0.9f), GameMaterials.GateProgress);

        var locked = Box(root.transform, "Locked", new Vector3(0.3f, DoorHeight + 0.7f, 0f), new Vector3(0.2f, 0.6f, 0.6f), GameMaterials.GateLocked);
        var unlocked = Box(root.transform, "Unlocked", new Vector3(0.3f, DoorHeight + 0.7f, 0f), new Vector3(0.2f, 0.6f, 0.6f), GameMaterials.GateUnlocked);
        unlocked.SetActive(false);
        // on the frame, so it goes with it when the gate opens rather than staying up at "0"
        var due = WorldLabels.Make("GateDue", visual.transform, new Vector3(1.2f, 2.2f, 0f), 1.8f, 0.6f, "");
        // Turns the object two levels above the label, so this depends on how WorldLabels.Make
        // nests it; other nesting would rotate the wrong object.
        due.transform.parent!.parent!.localRotation = MathX.Euler(0f, -90f, 0f);

        var confetti = new GameObject("Confetti");
        confetti.transform.SetParent(root.transform, false);
        confetti.transform.localPosition = new Vector3(0f, DoorHeight, 0f);
        var ps = confetti.AddComponent<ParticleSystem>();
        ps.burstCount = 60;
        ps.startLifetime = 1.5f;
        ps.startSpeed = 5f;
        ps.startSize = 0.12f;
        ps.gravityModifier = 0.6f;
        ps.startColor = new Color(1f, 0.85f, 0.25f);
        confetti.SetActive(false);

        var cutGo = new GameObject("GateCut");
        cutGo.SetActive(false);
        var vcam = cutGo.AddComponent<VirtualCamera>();
        // above the walking camera (1) and a seated rig's (10)
        vcam.Priority = 50;
        vcam.followOffset = new Vector3(7f, 8f, -7f);
        vcam.transform.position = layout.GatePosition + vcam.followOffset;
        var cut = cutGo.AddComponent<AiVirtualCamera>();
        cut.virtualCamera = vcam;

        var gate = root.AddComponent<NewArea>();
        gate.door = door;
        gate.visual = visual;
        gate.locked = locked;
        gate.unLocked = unlocked;
        gate.unlockCostText = due;
        gate.progressMask = slot.transform;
        // With the slot at -3 the plate spans -3 to 0, wholly below ground; at 0 it spans 0 to 3
        // and covers the door's height.
        gate.maskMinY = -DoorHeight;
        gate.maskMaxY = 0f;
        // The door's face is at x 0.15 and the plate's back at 0.175, which keeps the two surfaces
        // apart.
        slot.transform.localPosition = new Vector3(0.2f, gate.maskMinY, 0f);
        gate.confettiPS = confetti;
        gate.virtualCamera = cut;
        gate.revealBlocker = revealBlocker;
        gate.currentAreaIndex = 0;
        root.SetActive(true);
        return (gate, cut);
    }

    static void Wall(string name, float x, float z0, float z1)
    {
        // An empty or reversed span, such as a gap reaching the area's end, gets no wall piece.
        if (z1 <= z0) return;
        var go = Box(null, name, new Vector3(x, WallHeight * 0.5f, (z0 + z1) * 0.5f), new Vector3(0.4f, WallHeight, z1 - z0), GameMaterials.AreaWall);
        go.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Without a parent the local position is the world position. Size is applied as scale, so
    /// children added to a box would be stretched with it.
    /// </summary>
    static GameObject Box(Transform? parent, string name, Vector3 localPosition, Vector3 size, Material material)
    {
        var go = GameObject.CreatePrimitive(PrimitiveMesh.Box, name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.transform.localScale = size;
        go.GetComponent<MeshRenderer>()!.material = material;
        return go;
    }
}
