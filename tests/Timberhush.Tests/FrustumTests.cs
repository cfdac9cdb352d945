/*
 * Checks what the camera sees and how visible items are grouped for drawing. The shared View and
 * its Frustum serve the sphere tests, while the batcher tests pass a view to InstanceBatcher.Build
 * and then read its batches and counts. The last test confirms that projecting a point to the
 * screen and casting a ray back lead to the same place.
 */
using Timberhush.Engine;
using System.Numerics;
using Timberhush.Rendering;

namespace Timberhush.Tests;

public class FrustumTests
{
    /// <summary>
    /// The eye is at z = 10 and looks towards -Z, so a point on the axis has depth 10 - z. The near
    /// plane lies at z = 9.5 and the far plane at z = -90.
    /// </summary>
    static readonly CameraView View = CameraView.LookAt(new Vector3(0, 0, 10), Vector3.Zero, 60f, 0.5f, 100f);
    static readonly ClipFrustum Frustum = new(View.ViewProjection(16f / 9f));

    /// <summary>
    /// A sphere goes only when it lies wholly outside. At z = 9.8 the depth is 0.2, and the radius
    /// of 0.1 reaches 0.3, short of the near plane at 0.5. At z = -95 the nearest point has depth
    /// 104, past the far plane at 100.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0.1f, true)]       // straight ahead
    [InlineData(0, 0, 20, 1f, false)]       // behind the camera
    [InlineData(0, 0, -88, 1f, true)]       // just inside the far plane
    [InlineData(0, 0, -95, 1f, false)]      // just past the far plane (depth 105)
    [InlineData(40, 0, 0, 1f, false)]       // far to the right
    [InlineData(0, -30, 0, 1f, false)]      // far below
    [InlineData(0, 0, 9.8f, 0.1f, false)]   // between the eye and the near plane
    public void SpheresAreKeptOrCulled(float x, float y, float z, float r, bool visible)
        => Assert.Equal(visible, Frustum.Intersects(new Vector3(x, y, z), r));

    [Fact]
    public void SphereStraddlingAnEdgeIsKept()
    {
        // At depth 10 the half-height is tan(30°)·10 ≈ 5.77; a sphere centred just outside still overlaps.
        Assert.True(Frustum.Intersects(new Vector3(0, 6.2f, 0), 1f));
        // The top plane leans by 30°, so the distance to it is the height excess times cos 30°.
        // For 8.2 that is about 2.43 · 0.87 ≈ 2.1, more than the radius, while for 6.2 it is about
        // 0.37.
        Assert.False(Frustum.Intersects(new Vector3(0, 6.2f + 2f, 0), 1f));
    }

    [Fact]
    public void WorldSphereGrowsWithTheLargestScale()
    {
        // Row-vector order: scale, then rotate, then move. The quarter turn lays the stretched Y
        // axis along X, so the radius is right only if it is taken from the length of the axes and
        // not from the matrix diagonal.
        var m = Matrix4x4.CreateScale(1f, 3f, 1f) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(5, 6, 7);
        MeshSpheres.WorldSphere(PrimitiveMesh.Box, m, out var c, out float r);
        Assert.Equal(new Vector3(5, 6, 7), c);
        Assert.Equal(MeshSpheres.LocalRadius(PrimitiveMesh.Box) * 3f, r, 4);
    }

    [Fact]
    public void BatcherCullsAndGroupsByMeshAndShaderWithColourPerInstance()
    {
        var batcher = new InstanceBatcher();
        var wood = Surface.Plain(new Rgba(180, 120, 80));
        var bark = Surface.Plain(new Rgba(90, 60, 40));
        // Same colour as wood, so it differs by emission alone and must not start a batch of its
        // own.
        var flashing = wood with { Emission = new Rgba(255, 0, 0) };
        var items = new[]
        {
            Item(PrimitiveMesh.Cylinder, new Vector3(0, 0, 0), wood),
            Item(PrimitiveMesh.Cylinder, new Vector3(1, 0, 0), bark),
            Item(PrimitiveMesh.Cylinder, new Vector3(0, 0, 50), wood),   // behind: culled
            Item(PrimitiveMesh.Box, new Vector3(0, 1, 0), wood),
            Item(PrimitiveMesh.Cylinder, new Vector3(0, 2, 0), flashing),
            Item(PrimitiveMesh.Cylinder, new Vector3(0, 3, 0), wood with { Stripes = 2f, Offset = new Vector2(0.25f, 0) }),
            Item(PrimitiveMesh.Cylinder, new Vector3(0, 4, 0), wood with { Color = new Rgba(180, 120, 80, 128) }),
        };
        batcher.Build(items, View, 16f / 9f, 720f);
        Assert.Equal(6, batcher.Visible);
        Assert.Equal(1, batcher.Culled);
        // Colour and emission travel per instance; stripes and see-through pick another shader or pass.
        Assert.Equal(3, batcher.Opaque.Count);
        // Four cylinders in two colours, one of them glowing, share this batch. The other opaque
        // batches are the box and the striped cylinder.
        var logs = Assert.Single(batcher.Opaque, b => b.Mesh == PrimitiveMesh.Cylinder && !b.Striped);
        Assert.Equal(new[] { wood.Color, bark.Color, wood.Color }, logs.Visible.ToArray().Select(d => d.Color));
        Assert.Equal(flashing.Emission, logs.Visible[2].Emission);
        var belt = Assert.Single(batcher.Opaque, b => b.Striped);
        // The stripe phase is the X part of the surface offset.
        Assert.Equal((2f, 0.25f), (belt.Visible[0].Stripes, belt.Visible[0].Phase));
        Assert.True(Assert.Single(batcher.Transparent).Transparent);
    }

    [Fact]
    public void BatchesUnusedForAWhileAreEvictedOnce()
    {
        var batcher = new InstanceBatcher();
        var one = new[] { Item(PrimitiveMesh.Sphere, Vector3.Zero, Surface.Plain(new Rgba(1, 2, 3))) };
        batcher.Build(one, View, 1f, 720f);
        int evictions = 0;
        for (int frame = 0; frame < 200; frame++)
        {
            batcher.Build(ReadOnlySpan<RenderItem>.Empty, View, 1f, 720f);
            // Evicted holds only what the latest Build dropped. If it kept older entries, the sum
            // over 200 empty frames would exceed 1.
            evictions += batcher.Evicted.Count;
        }
        Assert.Equal(1, evictions);
        // A mesh and surface whose batch was evicted must be drawable again.
        batcher.Build(one, View, 1f, 720f);
        Assert.Equal(1, Assert.Single(batcher.Opaque).Count);
    }

    [Fact]
    public void FarAwayPrimitivesUseTheLowDetailMesh()
    {
        var batcher = new InstanceBatcher();
        // The far plane is at 1000 here because the distant sphere has depth 510 and the shared
        // View would cull it at 100.
        var view = CameraView.LookAt(new Vector3(0, 0, 10), Vector3.Zero, 60f, 0.5f, 1000f);
        var s = Surface.Plain(new Rgba(1, 2, 3));
        // Mesh and surface are equal, so only the size on screen can put the two spheres into
        // different batches.
        batcher.Build(new[] { Item(PrimitiveMesh.Sphere, Vector3.Zero, s), Item(PrimitiveMesh.Sphere, new Vector3(0, 0, -500), s) }, view, 1f, 720f);
        Assert.Contains(batcher.Opaque, b => !b.Low && b.Count == 1);
        Assert.Contains(batcher.Opaque, b => b.Low && b.Count == 1);
    }

    [Fact]
    public void ScreenProjectionAndRayAgree()
    {
        var p = new Vector3(2, 1, -3);
        Assert.True(View.WorldToScreen(p, 1280, 720, out var screen));
        View.ScreenRay(screen, 1280, 720, out var origin, out var dir);
        var toPoint = Vector3.Normalize(p - origin);
        // A dot product above 0.9999 allows less than one degree between the ray and the direction
        // to the point.
        Assert.True(Vector3.Dot(toPoint, dir) > 0.9999f);
        // z = 20 is behind the eye, where a point has no place on the screen.
        Assert.False(View.WorldToScreen(new Vector3(0, 0, 20), 1280, 720, out _));
    }

    static RenderItem Item(PrimitiveMesh mesh, Vector3 at, Surface s)
        => new() { Mesh = mesh, World = Matrix4x4.CreateTranslation(at), Surface = s };
}
