using System.Numerics;
using Timberhush.Engine;
using static Timberhush.Game.MeshParts;

namespace Timberhush.Game;

/// <summary>The blade rig's looks and its arm segment template, made of primitive meshes.</summary>
public static class BladeRigPrefabs
{
    /// <summary>Height of the head and of every hinge of the chain.</summary>
    public const float ChainHeight = BladeController.HeadHeight;

    /// <summary>
    /// One arm segment of <paramref name="length"/>: the arm body (its hinge at the segment's origin, turning
    /// about y) and a node at its far end where the chain goes on.
    /// </summary>
    public static Prefab Segment(float length) => new("ArmSegment", go =>
    {
        var holder = go.AddComponent<HandHolder>();
        var arm = new GameObject("Arm");
        arm.transform.SetParent(go.transform, false);
        var body = arm.AddComponent<Rigidbody>();
        ChainBody(body, 0.5f);
        var hinge = arm.AddComponent<HingeJoint>();
        hinge.axis = Vector3.UnitY;

        Part(arm.transform, "Beam", PrimitiveMesh.Box, GameMaterials.RigPaint, new Vector3(0f, 0f, length * 0.5f), new Vector3(0.25f, 0.2f, length));
        var knuckle = Part(arm.transform, "Knuckle", PrimitiveMesh.Cylinder, GameMaterials.RigDark);
        knuckle.transform.localScale = new Vector3(0.4f, 0.15f, 0.4f);

        var end = new GameObject("ArmEnd");
        end.transform.SetParent(arm.transform, false);
        end.transform.localPosition = new Vector3(0f, 0f, length);

        holder.Arm = arm.transform;
        holder.Joint = arm.transform;
        holder.jointposition = arm.transform;
        holder.armposition = end.transform;
    });

    /// <summary>A body of the chain: light, no gravity (it lies in the head's plane), turning about y only.</summary>
    internal static void ChainBody(Rigidbody body, float mass)
    {
        body.mass = mass;
        body.useGravity = false;
        body.drag = 2f;
        body.angularDrag = 4f;
        body.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
    }

    /// <summary>The machine at the chain's foot: a base, a column and the driver's cab.</summary>
    internal static void Machine(Transform root)
    {
        Part(root, "Plinth", PrimitiveMesh.Box, GameMaterials.RigDark, new Vector3(0f, 0.15f, 0f), new Vector3(2.2f, 0.3f, 2.2f));
        Part(root, "Column", PrimitiveMesh.Cylinder, GameMaterials.RigPaint, new Vector3(0f, 0.55f, 0f), new Vector3(0.8f, 0.3f, 0.8f));
        Part(root, "Cab", PrimitiveMesh.Box, GameMaterials.RigSteel, new Vector3(1.1f, 0.9f, -0.6f), new Vector3(1f, 1.2f, 1f));
    }

    /// <summary>The figure in the cab, shown while the rig is driven.</summary>
    internal static GameObject Driver(Transform root)
    {
        var driver = new GameObject("Driver");
        driver.transform.SetParent(root, false);
        driver.transform.localPosition = new Vector3(1.1f, 1.5f, -0.6f);
        var body = Part(driver.transform, "Body", PrimitiveMesh.Capsule, GameMaterials.Driver);
        body.transform.localScale = new Vector3(0.35f, 0.3f, 0.35f);
        Part(driver.transform, "Head", PrimitiveMesh.Sphere, GameMaterials.DriverSkin, new Vector3(0f, 0.45f, 0f), new Vector3(0.3f, 0.3f, 0.3f));
        return driver;
    }

    /// <summary>The spinning disc with its inner hub and outer teeth ring.</summary>
    internal static BladePart Blade(Transform head, out GameObject inner, out GameObject outer)
    {
        var blade = new GameObject("Blade");
        blade.transform.SetParent(head, false);
        blade.transform.localPosition = new Vector3(0f, -0.45f, 0.2f);
        var part = blade.AddComponent<BladePart>();
        outer = Part(blade.transform, "Outer", PrimitiveMesh.Cylinder, GameMaterials.BladeMetal);
        outer.transform.localScale = new Vector3(1.6f, 0.03f, 1.6f);
        inner = Part(blade.transform, "Inner", PrimitiveMesh.Cylinder, GameMaterials.RigDark);
        inner.transform.localScale = new Vector3(0.5f, 0.06f, 0.5f);
        for (int i = 0; i < 8; i++)
        {
            var tooth = Part(outer.transform, "Tooth" + i, PrimitiveMesh.Box, GameMaterials.RigSteel);
            float a = i * MathF.PI / 4f;
            tooth.transform.localPosition = new Vector3(MathF.Cos(a) * 0.5f, 0f, MathF.Sin(a) * 0.5f);
            tooth.transform.localRotation = MathX.Euler(0f, -a * MathX.Rad2Deg, 0f);
            tooth.transform.localScale = new Vector3(0.12f, 1.2f, 0.06f);
        }
        part.innerPart = inner;
        part.outerPart = outer;
        return part;
    }

    /// <summary>A flat pad on the ground with a trigger volume over it.</summary>
    internal static GameObject Pad(string name, Vector3 position, Vector3 size, Material material)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        Part(go.transform, "Plate", PrimitiveMesh.Box, material, new Vector3(0f, 0.03f, 0f), new Vector3(size.X, 0.06f, size.Z));
        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(size.X, size.Y, size.Z);
        trigger.center = new Vector3(0f, size.Y * 0.5f, 0f);
        return go;
    }
}
