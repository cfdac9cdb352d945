namespace Timberhush.Engine;

/// <summary>
/// The meshes the renderer can draw; models are objects composed of them. All centred at the origin:
/// box 1×1×1, sphere of diameter 1, cylinder, cone and capsule of radius 0.5 and height 2 along +Y,
/// plane 1×1 facing +Y, quad 1×1 in XY.
/// </summary>
public enum PrimitiveMesh
{
    Box,
    Cylinder,
    Sphere,
    Capsule,
    Plane,
    Cone,
    /// <summary>A flat quad facing the camera (world-space icons).</summary>
    Quad,
}
