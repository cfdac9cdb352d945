/*
 * Turns a camera pose and lens settings into matrices, and converts between world points and
 * screen pixels. WorldToScreen goes through ViewProjection, while ScreenRay rebuilds the view axes
 * from the fields, so both must keep the same field-of-view clamp and SafeUp. Forward must have
 * unit length, which LookAt ensures but direct field writes do not.
 */
using System.Numerics;

namespace Timberhush.Rendering;

/// <summary>A perspective view: pose, vertical field of view in degrees and clip distances.</summary>
internal struct CameraView
{
    public Vector3 Position;
    public Vector3 Forward;
    public Vector3 Up;
    public float FieldOfViewY;
    public float Near;
    public float Far;

    public static CameraView LookAt(Vector3 position, Vector3 target, float fovY = 45f, float near = 0.3f, float far = 500f)
    {
        var f = target - position;
        return new CameraView
        {
            Position = position,
            Forward = f.LengthSquared() > 1e-12f ? Vector3.Normalize(f) : -Vector3.UnitZ,
            Up = Vector3.UnitY,
            FieldOfViewY = fovY,
            Near = near,
            Far = far,
        };
    }

    public readonly Matrix4x4 View => Matrix4x4.CreateLookAt(Position, Position + Forward, SafeUp);

    /// <summary>
    /// CreatePerspectiveFieldOfView throws unless 0 &lt; near &lt; far, so bad distances are forced
    /// into order: Near = Far = 0 becomes 0.001 and 0.011.
    /// </summary>
    public readonly Matrix4x4 Projection(float aspect)
        => Matrix4x4.CreatePerspectiveFieldOfView(
            Math.Clamp(FieldOfViewY, 1f, 179f) * MathF.PI / 180f,
            aspect > 0f ? aspect : 1f,
            MathF.Max(Near, 0.001f),
            MathF.Max(Far, MathF.Max(Near, 0.001f) + 0.01f));

    public readonly Matrix4x4 ViewProjection(float aspect) => View * Projection(aspect);

    /// <summary>An up vector that is never parallel to the view direction.</summary>
    public readonly Vector3 SafeUp
    {
        get
        {
            var up = Up.LengthSquared() > 1e-12f ? Vector3.Normalize(Up) : Vector3.UnitY;
            // Looking straight down with Y up gives a dot of magnitude 1, so Z takes over;
            // otherwise ScreenRay would normalise a zero cross product into NaN.
            return MathF.Abs(Vector3.Dot(up, Forward)) > 0.999f ? Vector3.UnitZ : up;
        }
    }

    /// <summary>Screen pixel (origin top-left) of a world point; false when it lies behind the camera.</summary>
    public readonly bool WorldToScreen(Vector3 world, float width, float height, out Vector2 screen)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection(width / height));
        if (clip.W <= 1e-5f)
        {
            screen = default;
            return false;
        }
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        // Clip y points up but pixel y points down: at 800×600, (0, 0) maps to (400, 300) and (-1,
        // 1) to (0, 0).
        screen = new Vector2((x * 0.5f + 0.5f) * width, (0.5f - y * 0.5f) * height);
        return true;
    }

    /// <summary>World ray through a screen pixel (origin top-left).</summary>
    public readonly void ScreenRay(Vector2 screen, float width, float height, out Vector3 origin, out Vector3 direction)
    {
        float nx = screen.X / width * 2f - 1f, ny = 1f - screen.Y / height * 2f;
        // Dividing by 360 also halves the angle: 45 degrees gives tan 22.5° ≈ 0.414, the view's
        // half-height at unit depth.
        float tan = MathF.Tan(Math.Clamp(FieldOfViewY, 1f, 179f) * MathF.PI / 360f);
        var right = Vector3.Normalize(Vector3.Cross(Forward, SafeUp));
        var up = Vector3.Cross(right, Forward);
        direction = Vector3.Normalize(Forward + right * (nx * tan * width / height) + up * (ny * tan));
        origin = Position;
    }
}
