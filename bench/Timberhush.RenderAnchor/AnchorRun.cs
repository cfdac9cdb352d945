/*
 * Measures how fast a fixed set of items can be drawn when all preparation is done before the
 * first frame. Run collects a RenderList and a camera view, lets InstanceBatcher group the items,
 * and turns the groups into a list of draws that the frame loop replays unchanged. Merged mode
 * bakes many copies into each mesh through Upload, in world space; per-object mode uploads each
 * template once and gives every draw its own matrix and colour. Meshes need the window's graphics
 * context, so the window is opened first.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Timberhush.Engine;
using Color = Raylib_cs.Color;
using Timberhush.Hud;
using Timberhush.Rendering;
using Timberhush.Scenes;
using Timberhush.Shell;

namespace Timberhush.RenderAnchor;

/// <summary>
/// Opens the benchmark's window, takes one frame of the render benchmark's items (or, with --game, of the
/// game scene as it opens), uploads them once
/// and draws them every frame: 60 warm-up frames, then the rest measured, as the shell's benchmark does.
/// </summary>
internal static unsafe class AnchorRun
{
    const int WarmupFrames = 60;
    const int MaxVertices = 65535;

    public static int Run(AnchorOptions options)
    {
        using var window = new WindowPlatform(1280, 720, vsync: false);
        if (!window.IsOpen)
        {
            Console.Error.WriteLine("anchor: no window");
            return 1;
        }
        // With vsync off as well, no frame cap remains, so the figure reflects drawing work and
        // not a wait.
        window.SetTargetFps(0);
        var list = new RenderList();
        CameraView view;
        var sky = TestScene.Sky;
        if (options.Game)
        {
            // One frame of the game scene as it opens on a new save, from its own camera.
            using var host = EngineHost.CreateHeadless();
            Log.WriteToConsole = false;
            Prefs.Use(PreferenceStore.InMemory());
            Timberhush.Game.GameScenes.RegisterAll(host);
            host.Scenes.Load(Timberhush.Game.GameScenes.Game);
            host.StepFrames(120);
            var cam = Camera.main!;
            view = EngineWorld.ViewOf(cam);
            sky = EngineWorld.ToRgba(cam.backgroundColor) with { A = 255 };
            // The host is disposed when this block ends, so the view, sky and items are all taken
            // inside it.
            EngineWorld.Collect(list, cam);
        }
        else
        {
            var scene = new TestScene(3000, 200, 50, overview: true);
            scene.Update(0f);
            scene.Collect(list, new HudList(), window.Width, window.Height, out view);
        }
        var items = list.Items[..Math.Min(options.Items, list.Count)].ToArray();

        var shader = new LitShader(options.PerObject);
        var material = Raylib.LoadMaterialDefault();
        var batcher = new InstanceBatcher();
        batcher.Build(items, view, window.Width / (float)window.Height, window.Height);
        var draws = new List<(Mesh Mesh, bool Striped, bool Mirrored, Matrix4x4 World, Rgba Color)>();
        int vertices = 0;
        if (options.PerObject)
        {
            // Keyed by template and detail level, so objects of the same shape share one upload
            // and differ only in their draw entry.
            var shared = new Dictionary<(PrimitiveMesh, bool), Mesh>();
            foreach (var b in batcher.Opaque.Concat(batcher.Transparent))
            {
                if (!shared.TryGetValue((b.Mesh, b.Low), out var mesh))
                    shared[(b.Mesh, b.Low)] = mesh = Upload(PrimitiveBuilder.Build(b.Mesh, b.Low), ReadOnlySpan<InstanceData>.Empty);
                foreach (var d in b.Visible)
                {
                    draws.Add((mesh, b.Striped, b.Mirrored, d.World, d.Color));
                    vertices += mesh.VertexCount;
                }
            }
        }
        else
        {
            foreach (var b in batcher.Opaque.Concat(batcher.Transparent))
            {
                var data = PrimitiveBuilder.Build(b.Mesh, b.Low);
                // Indices are 16-bit, so a large group is split: a 24-vertex template gives 65535
                // / 24 = 2730 copies per mesh, and 5000 copies become meshes of 2730 and 2270. The
                // floor of 1 keeps the loop below advancing.
                int per = Math.Max(1, MaxVertices / data.VertexCount);
                for (int first = 0; first < b.Count; first += per)
                {
                    var mesh = Upload(data, b.Visible.Slice(first, Math.Min(per, b.Count - first)));
                    // The vertices are already in world space, so another transform here would
                    // move them twice.
                    draws.Add((mesh, b.Striped, b.Mirrored, Matrix4x4.Identity, default));
                    vertices += mesh.VertexCount;
                }
            }
        }

        var zenith = new Color((int)(sky.R * 0.78f), (int)(sky.G * 0.84f), Math.Min(255, (int)(sky.B * 1.02f)), 255);
        var horizon = new Color(Math.Min(255, sky.R + 40), Math.Min(255, sky.G + 30), Math.Min(255, sky.B + 18), 255);
        // Fog takes the horizon colour, scaled from bytes to 0..1, so fogged items blend into the
        // background behind them.
        var lighting = Lighting.Daylight with { FogColor = new Vector3(horizon.R, horizon.G, horizon.B) / 255f };
        var watch = new Stopwatch();
        int measured = 0;
        for (int frame = 0; frame < options.Frames && !window.CloseRequested; frame++)
        {
            // The clock starts before the first measured frame is drawn, matching the frames
            // counted at the end of the loop.
            if (frame == WarmupFrames) watch.Start();
            int w = window.Width, h = window.Height;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(horizon);
            // The gradient covers the upper half, and the extra pixel makes up for an odd height;
            // below it the clear colour shows, which is where the gradient ends.
            Raylib.DrawRectangleGradientV(0, 0, w, h / 2 + 1, zenith, horizon);
            // Must come before BeginMode3D, which builds its projection from these planes. The
            // limits keep near above zero and far beyond near.
            Rlgl.SetClipPlanes(MathF.Max(view.Near, 0.001f), MathF.Max(view.Far, view.Near + 0.01f));
            Raylib.BeginMode3D(new Camera3D(view.Position, view.Position + view.Forward, view.SafeUp, view.FieldOfViewY, CameraProjection.Perspective));
            shader.SetLighting(lighting, view.Position);
            foreach (var d in draws)
            {
                material.Shader = shader.For(d.Striped);
                material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(d.Color.R, d.Color.G, d.Color.B, d.Color.A);
                // A mirrored transform reverses triangle winding, so front faces (0) are culled in
                // place of back faces (1). The setting persists, hence the reset after the loop.
                Rlgl.SetCullFace(d.Mirrored ? 0 : 1);
                // System.Numerics keeps translation in the fourth row, while raylib expects it in
                // the fourth column.
                Raylib.DrawMesh(d.Mesh, material, Matrix4x4.Transpose(d.World));
            }
            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            if (frame >= WarmupFrames) measured++;
        }
        // The floor avoids dividing by zero when the window closes during warm-up; the result is
        // then 0 fps.
        double fps = measured / Math.Max(watch.Elapsed.TotalSeconds, 1e-9);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
             $"anchor ({(options.Game ? "game scene, " : "")}{(options.PerObject ? "per object" : "merged")}): {fps:0.0} fps at {window.Width}x{window.Height} over {measured} frames ({items.Length} items, {draws.Count} draw calls, {vertices} vertices)"));
        material.Shader = default;
        shader.Dispose();
        return 0;
    }

    /// <summary>One static GPU mesh: the template as it is, or its copies moved into world space with their colour, emission and stripes.</summary>
    static Mesh Upload(MeshData data, ReadOnlySpan<InstanceData> copies)
    {
        // With no copies the template is written once, untransformed, white and without emission.
        int per = data.VertexCount, n = Math.Max(1, copies.Length);
        var mesh = new Mesh { VertexCount = per * n, TriangleCount = data.Indices.Count / 3 * n };
        // Raylib's own allocator is used because raylib frees a mesh's arrays itself when the mesh
        // is unloaded.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(per * n * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(per * n * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(per * n * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(per * n * 4));
        mesh.Tangents = (float*)Raylib.MemAlloc((uint)(per * n * 4 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Count * n * sizeof(ushort)));
        for (int k = 0; k < n; k++)
        {
            var world = copies.IsEmpty ? Matrix4x4.Identity : copies[k].World;
            Matrix4x4.Invert(world, out var inverse);
            // The inverse transpose keeps normals perpendicular under uneven scale: with scale (2,
            // 1, 1), normal (1, 1, 0) becomes (0.5, 1, 0) before normalising.
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var color = copies.IsEmpty ? new Rgba(255, 255, 255) : copies[k].Color;
            var emission = copies.IsEmpty ? Vector4.Zero : copies[k].Emission.ToVector();
            // Zero means no stripes and keeps the template's texture coordinates. Otherwise U is
            // the distance along the longest axis times Stripes: with 2 stripes along X, a vertex
            // at x = 3 gets 6, and V holds the phase.
            var along = copies.IsEmpty || copies[k].Stripes <= 0f ? Vector3.Zero : LongestAxis(world) * copies[k].Stripes;
            float phase = copies.IsEmpty ? 0f : copies[k].Phase;
            for (int v = 0; v < per; v++)
            {
                int o = k * per + v;
                var p = Vector3.Transform(new Vector3(data.Positions[v * 3], data.Positions[v * 3 + 1], data.Positions[v * 3 + 2]), world);
                var nr = Vector3.Normalize(Vector3.TransformNormal(new Vector3(data.Normals[v * 3], data.Normals[v * 3 + 1], data.Normals[v * 3 + 2]), normalMatrix));
                ((Vector3*)mesh.Vertices)[o] = p;
                ((Vector3*)mesh.Normals)[o] = nr;
                ((Vector2*)mesh.TexCoords)[o] = along == Vector3.Zero ? new Vector2(data.TexCoords[v * 2], data.TexCoords[v * 2 + 1]) : new Vector2(Vector3.Dot(p, along), phase);
                ((Rgba*)mesh.Colors)[o] = color;
                ((Vector4*)mesh.Tangents)[o] = emission;
            }
            // Indices shift by the vertices of earlier copies: index 5 in copy 2 of a 24-vertex
            // template becomes 53.
            for (int i = 0; i < data.Indices.Count; i++)
                mesh.Indices[k * data.Indices.Count + i] = (ushort)(data.Indices[i] + k * per);
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// The matrix rows are the object's axes in world space, so their lengths are its scales. On a
    /// tie the earlier axis wins: scales (1, 3, 3) give Y.
    /// </summary>
    static Vector3 LongestAxis(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        var best = x.LengthSquared() >= y.LengthSquared() ? x : y;
        if (z.LengthSquared() > best.LengthSquared()) best = z;
        return Vector3.Normalize(best);
    }
}
