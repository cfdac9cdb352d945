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

    /// <summary>Drawn behind the scene in the upper half of the window.</summary>
    public SkyGradient Sky { get; set; } = SkyGradient.From(new Rgba(135, 190, 235));

    public int VisibleItems => batcher.Visible;
    public int CulledItems => batcher.Culled;
    public int DrawCalls { get; private set; }
    public int Vertices => meshes.Vertices;
    public int UploadedVertices => meshes.UploadedVertices;

    /// <summary>
    /// Draws the items and the sky over a cleared window; call between BeginDrawing and EndDrawing.
    /// Opaque batches draw without blending (their alpha is one, so the pixels are the same) and the sky
    /// after them at the far plane, so software GL shades neither a blend nor sky hidden by the ground.
    /// </summary>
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
        Rlgl.DisableColorBlend();
        for (int i = 0; i < opaque.Count; i++) DrawBatch(opaque[i]);
        DrawSky(width, height);
        Rlgl.EnableColorBlend();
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

    /// <summary>
    /// The gradient as one window-space quad at depth 1, the cleared value: with the 3D pass's
    /// less-or-equal depth test it fills only the pixels no opaque item covered.
    /// </summary>
    void DrawSky(int width, int height)
    {
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        // rlgl keeps matrices transposed; z = -1 lands on the far plane of this projection.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, width, height, 0, 0, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        float bottom = height / 2 + 1;
        var top = Sky.Zenith;
        var low = Sky.Horizon;
        // Raylib's white pixel, as its 2D rectangles use.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex3f(0, 0, -1);
        Rlgl.Color4ub(low.R, low.G, low.B, low.A);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex3f(0, bottom, -1);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex3f(width, bottom, -1);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex3f(width, 0, -1);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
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
