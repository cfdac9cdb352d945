using System.Numerics;
using Raylib_cs;

namespace Timberhush.Rendering;

/// <summary>
/// The scene shader: a directional light, hemisphere ambient, vertex colour plus emission and
/// distance fog, all lit per vertex so the rasteriser interpolates a single colour (cheap on
/// software GL). Colour comes in the vertex colour and emission in the tangent slot, so things of
/// any colour share one draw. The striped variant carries a stripe coordinate and its phase in the
/// texture coordinate.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Batches arrive already in world space (see MergedMeshPool), so mvp is view × projection.
    const string VertexHead = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform vec3 viewPosition;
        uniform vec2 fogRange;
        out vec4 fragColor;
        """;

    const string VertexBody = """
        void main()
        {
            vec3 n = NORMAL;
            vec3 worldPosition = POSITION;
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 color = COLOR.rgb * (ambient + lightColor * diffuse) + EMISSION;
            float d = distance(worldPosition, viewPosition);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragColor = vec4(mix(color, fogColor, fog * fog), COLOR.a);
            STRIPE_OUT
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string PlainFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    const string StripedFragment = """
        #version 330
        in vec4 fragColor;
        in float fragStripe;
        out vec4 finalColor;
        void main()
        {
            float s = fract(fragStripe);
            finalColor = vec4(fragColor.rgb * (s < 0.5 ? 1.0 : 0.72), fragColor.a);
        }
        """;

    sealed class Program
    {
        public Shader Shader;
        public int LightDir, LightColor, Sky, Ground, FogColor, View, FogRange;
    }

    readonly Program plain, stripedProgram;

    // Drawing one object at a time (the benchmark's reference) moves the model into world space on the GPU.
    const string PerObjectHead = """
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        """;

    /// <param name="perObject">Vertices in model space with colour from the material (one draw per object), instead of merged world-space vertices.</param>
    public LitShader(bool perObject = false)
    {
        string body = perObject
            ? VertexBody.Replace("POSITION", "(matModel * vec4(vertexPosition, 1.0)).xyz")
                .Replace("NORMAL", "normalize((matNormal * vec4(vertexNormal, 0.0)).xyz)")
                .Replace("COLOR", "colDiffuse").Replace("EMISSION", "vec3(0.0)")
            : VertexBody.Replace("POSITION", "vertexPosition").Replace("NORMAL", "vertexNormal")
                .Replace("COLOR", "vertexColor").Replace("EMISSION", "vertexTangent.rgb");
        string head = perObject ? VertexHead + PerObjectHead : VertexHead;
        plain = Load(head + body.Replace("STRIPE_OUT", ""), PlainFragment);
        stripedProgram = Load(head + "out float fragStripe;\n" + body.Replace("STRIPE_OUT",
            "fragStripe = vertexTexCoord.x + vertexTexCoord.y;"), StripedFragment);
    }

    static unsafe Program Load(string vs, string fs)
    {
        var p = new Program { Shader = Raylib.LoadShaderFromMemory(vs, fs) };
        p.Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(p.Shader, "mvp");
        p.LightDir = Raylib.GetShaderLocation(p.Shader, "lightDirection");
        p.LightColor = Raylib.GetShaderLocation(p.Shader, "lightColor");
        p.Sky = Raylib.GetShaderLocation(p.Shader, "skyAmbient");
        p.Ground = Raylib.GetShaderLocation(p.Shader, "groundAmbient");
        p.FogColor = Raylib.GetShaderLocation(p.Shader, "fogColor");
        p.View = Raylib.GetShaderLocation(p.Shader, "viewPosition");
        p.FogRange = Raylib.GetShaderLocation(p.Shader, "fogRange");
        return p;
    }

    /// <summary>True when the GPU compiled and linked both programs.</summary>
    public bool IsValid => Raylib.IsShaderValid(plain.Shader) && Raylib.IsShaderValid(stripedProgram.Shader);

    public void SetLighting(in Lighting l, Vector3 viewPosition)
    {
        SetLighting(plain, l, viewPosition);
        SetLighting(stripedProgram, l, viewPosition);
    }

    static void SetLighting(Program p, in Lighting l, Vector3 viewPosition)
    {
        Set(p, p.LightDir, Vector3.Normalize(l.Direction));
        Set(p, p.LightColor, l.LightColor);
        Set(p, p.Sky, l.SkyAmbient);
        Set(p, p.Ground, l.GroundAmbient);
        Set(p, p.FogColor, l.FogColor);
        Set(p, p.View, viewPosition);
        Raylib.SetShaderValue(p.Shader, p.FogRange, new Vector2(l.FogStart, l.FogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>The program that draws a batch: striped or plain.</summary>
    public Shader For(bool striped) => striped ? stripedProgram.Shader : plain.Shader;

    static void Set(Program p, int loc, Vector3 v) => Raylib.SetShaderValue(p.Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        Raylib.UnloadShader(plain.Shader);
        Raylib.UnloadShader(stripedProgram.Shader);
    }
}
