using System.Numerics;
using Timberhush.Engine;
using Timberhush.Rendering;

namespace Timberhush.Scenes;

/// <summary>
/// Reads the engine's world into a <see cref="RenderList"/>: every registered mesh renderer, the live
/// particles, and the main camera. The engine is left-handed (+Z forward, +X right); the renderer is
/// right-handed, so everything is mirrored in X on the way (the picture comes out the same).
/// </summary>
internal static class EngineWorld
{
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    /// <summary>Stripes per metre on striped surfaces; one texture repeat of offset is four stripes.</summary>
    const float StripeDensity = 2.5f, StripesPerTexture = 4f;

    public static Vector3 ToRenderer(Vector3 engine) => new(-engine.X, engine.Y, engine.Z);

    public static Rgba ToRgba(Engine.Color c) => Rgba.FromFloats(c.r, c.g, c.b, c.a);

    /// <summary>The look of a renderer: its material, with the second material's stripes laid over it.</summary>
    public static Surface SurfaceOf(Engine.Material main, Engine.Material? second)
    {
        var stripes = second != null && second.striped ? second : main.striped ? main : null;
        float density = stripes != null ? StripeDensity : 0f;
        float phase = stripes != null ? (stripes.mainTextureOffset.X + stripes.mainTextureOffset.Y) * StripesPerTexture : 0f;
        // Keep the phase in one period so a scrolling belt does not make a new batch key each frame.
        phase -= MathF.Floor(phase);
        return new Surface(ToRgba(main.color), ToRgba(main.emissionColor), density, new Vector2(phase, 0f));
    }

    /// <summary>Adds the renderers and particles; quads turn to face <paramref name="camera"/>.</summary>
    public static void Collect(RenderList list, Camera? camera)
    {
        var renderers = RenderRegistry.Renderers;
        Quaternion facing = camera != null ? camera.transform.rotation : Quaternion.Identity;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsDestroyed || r.material == null) continue;
            var t = r.transform;
            Matrix4x4 world;
            if (r.mesh == PrimitiveMesh.Quad)
                world = Matrix4x4.CreateScale(t.lossyScale) * Matrix4x4.CreateFromQuaternion(facing) * Matrix4x4.CreateTranslation(t.position);
            else
                world = t.localToWorldMatrix;
            list.Add(r.mesh, world * Mirror, SurfaceOf(r.material, r.secondMaterial));
        }
        var sim = EngineHost.Current?.FindSystem<ParticleSimulation>();
        if (sim == null) return;
        var systems = sim.Active;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.IsDestroyed) continue;
            foreach (ref readonly var p in ps.Particles)
            {
                if (p.size <= 0f || p.color.a <= 0f) continue;
                float shrink = 1f - p.age01 * 0.6f;
                var m = Matrix4x4.CreateScale(p.size * shrink) * Matrix4x4.CreateTranslation(ToRenderer(p.position));
                list.Add(PrimitiveMesh.Box, m, Surface.Plain(ToRgba(p.color)));
            }
        }
    }

    /// <summary>The renderer's view of an engine camera (mirrored like the world).</summary>
    public static CameraView ViewOf(Camera camera)
    {
        var t = camera.transform;
        return new CameraView
        {
            Position = ToRenderer(t.position),
            Forward = ToRenderer(t.forward),
            Up = ToRenderer(t.up),
            FieldOfViewY = camera.fieldOfView,
            Near = camera.nearClipPlane,
            Far = camera.farClipPlane,
        };
    }
}
