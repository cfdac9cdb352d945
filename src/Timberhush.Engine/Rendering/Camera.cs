using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// A perspective camera looking along its transform's +Z, with +X to the right of the picture.
/// (A right-handed renderer mirrors X to draw it.) Screen points are pixels, origin top-left;
/// z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.53f, 0.75f, 0.92f);

    /// <summary>The camera tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var c in RenderRegistry.cameras)
            {
                if (c.destroyed) continue;
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    public float aspect => Screen.width / (float)Screen.height;

    protected internal override void OnEnable()
    {
        if (!RenderRegistry.cameras.Contains(this)) RenderRegistry.cameras.Add(this);
    }

    protected internal override void OnDisable() => RenderRegistry.cameras.Remove(this);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var t = transform;
        var v = Vector3.Transform(world - t.position, Quaternion.Inverse(t.rotation));
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        float z = v.Z;
        float safeZ = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = v.X / (safeZ * tanHalf * aspect);
        float ny = v.Y / (safeZ * tanHalf);
        return new Vector3((nx * 0.5f + 0.5f) * Screen.width, (0.5f - ny * 0.5f) * Screen.height, z);
    }

    /// <summary>The world ray through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var t = transform;
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        float nx = screen.X / Screen.width * 2f - 1f;
        float ny = 1f - screen.Y / Screen.height * 2f;
        var local = new Vector3(nx * tanHalf * aspect, ny * tanHalf, 1f);
        return new Ray(t.position, Vector3.Normalize(Vector3.Transform(local, t.rotation)));
    }

    /// <summary>The view volume's planes in world space.</summary>
    public Frustum GetFrustum()
    {
        var t = transform;
        var pos = t.position;
        var f = t.forward; var r = t.right; var u = t.up;
        float tanV = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        float tanH = tanV * aspect;
        static Plane Through(Vector3 normal, Vector3 point)
        {
            normal = Vector3.Normalize(normal);
            return new Plane(normal, -Vector3.Dot(normal, point));
        }
        return new Frustum(
            Through(f * tanH + r, pos),
            Through(f * tanH - r, pos),
            Through(f * tanV + u, pos),
            Through(f * tanV - u, pos),
            Through(f, pos + f * nearClipPlane),
            Through(-f, pos + f * farClipPlane));
    }
}
