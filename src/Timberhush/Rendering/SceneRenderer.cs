using System.Numerics;
using Raylib_cs;

namespace Timberhush.Rendering;

/// <summary>Draws a <see cref="RenderList"/> from a camera: culled, batched by mesh and shader, lit.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    readonly MergedMeshPool meshes;
    readonly LitShader shader;
    readonly InstanceBatcher batcher = new();
    Material material;

    public SceneRenderer()
    {
        meshes = new MergedMeshPool();
        shader = new LitShader();
        material = Raylib.LoadMaterialDefault();
        if (!shader.IsValid) Timberhush.Engine.Log.Warning("Scene shader failed to compile; drawing may be blank.");
    }

    public Lighting Lighting { get; set; } = Lighting.Daylight;

    public int VisibleItems => batcher.Visible;
    public int CulledItems => batcher.Culled;
    public int DrawCalls { get; private set; }
    public int Vertices => meshes.Vertices;
    public int UploadedVertices => meshes.UploadedVertices;

    /// <summary>Draws the items; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(RenderList list, in CameraView view, int width, int height)
    {
        float aspect = height > 0 ? width / (float)height : 1f;
        batcher.Build(list.Items, view, aspect, height);
        var dropped = batcher.Evicted;
        for (int i = 0; i < dropped.Count; i++) meshes.Release(dropped[i]);

        Rlgl.SetClipPlanes(MathF.Max(view.Near, 0.001f), MathF.Max(view.Far, view.Near + 0.01f));
        var cam = new Camera3D(view.Position, view.Position + view.Forward, view.SafeUp, view.FieldOfViewY, CameraProjection.Perspective);
        Raylib.BeginMode3D(cam);
        shader.SetLighting(Lighting, view.Position);
        DrawCalls = 0;
        meshes.BeginFrame();
        var opaque = batcher.Opaque;
        for (int i = 0; i < opaque.Count; i++) DrawBatch(opaque[i]);
        var transparent = batcher.Transparent;
        if (transparent.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent.Count; i++) DrawBatch(transparent[i]);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
    }

    void DrawBatch(InstanceBatch b)
    {
        material.Shader = shader.For(b.Striped);
        Rlgl.SetCullFace(b.Mirrored ? 0 : 1);
        DrawCalls += meshes.Draw(b, material);
    }

    public void Dispose()
    {
        material.Shader = default;
        shader.Dispose();
        meshes.Dispose();
    }
}
