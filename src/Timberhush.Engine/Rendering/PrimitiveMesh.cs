namespace Timberhush.Engine;

/// <summary>The meshes the renderer can draw; models are objects composed of them. Unit size, centred at the origin.</summary>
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
