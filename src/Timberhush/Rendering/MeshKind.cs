namespace Timberhush.Rendering;

/// <summary>The primitive meshes the renderer builds once at start-up.</summary>
internal enum MeshKind
{
    Box,
    Cylinder,
    Sphere,
    Capsule,
    Plane,
    Cone,
    /// <summary>A two-sided 1×1 square in the XY plane (icons turned towards the camera).</summary>
    Quad,
}
