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
}
