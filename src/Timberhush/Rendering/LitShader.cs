using System.Numerics;
using Raylib_cs;

namespace Timberhush.Rendering;

/// <summary>
/// The scene shader: a directional light, hemisphere ambient, material colour plus emission and
/// distance fog, all lit per vertex so the rasteriser interpolates a single colour (cheap on
/// software GL). The striped variant also carries a texture coordinate for scrolling stripes.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Batches arrive already in world space (see MergedMeshPool), so mvp is view × projection.
    const string VertexHead = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform vec3 viewPosition;
        uniform vec2 fogRange;
        uniform vec3 stripes;
        out vec4 fragColor;
        """;

    const string VertexBody = """
        void main()
        {
            vec3 n = vertexNormal;
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 color = colDiffuse.rgb * (ambient + lightColor * diffuse) + emission;
            float d = distance(vertexPosition, viewPosition);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragColor = vec4(mix(color, fogColor, fog * fog), colDiffuse.a);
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
        uniform vec3 stripes;
        out vec4 finalColor;
        void main()
        {
            float s = fract(fragStripe + stripes.y);
            finalColor = vec4(fragColor.rgb * (s < 0.5 ? 1.0 : 0.72), fragColor.a);
        }
        """;

    sealed class Program
    {
        public Shader Shader;
        public int Emission, LightDir, LightColor, Sky, Ground, FogColor, View, FogRange, Stripes;
    }

    readonly Program plain, striped;

    public LitShader()
    {
        plain = Load(VertexHead + VertexBody.Replace("STRIPE_OUT", ""), PlainFragment);
        striped = Load(VertexHead + "out float fragStripe;\n" + VertexBody.Replace("STRIPE_OUT",
            "fragStripe = vertexTexCoord.x;"), StripedFragment);
    }

    static unsafe Program Load(string vs, string fs)
    {
        var p = new Program { Shader = Raylib.LoadShaderFromMemory(vs, fs) };
        p.Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(p.Shader, "mvp");
        p.Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(p.Shader, "colDiffuse");
        p.Emission = Raylib.GetShaderLocation(p.Shader, "emission");
        p.LightDir = Raylib.GetShaderLocation(p.Shader, "lightDirection");
        p.LightColor = Raylib.GetShaderLocation(p.Shader, "lightColor");
        p.Sky = Raylib.GetShaderLocation(p.Shader, "skyAmbient");
        p.Ground = Raylib.GetShaderLocation(p.Shader, "groundAmbient");
        p.FogColor = Raylib.GetShaderLocation(p.Shader, "fogColor");
        p.View = Raylib.GetShaderLocation(p.Shader, "viewPosition");
        p.FogRange = Raylib.GetShaderLocation(p.Shader, "fogRange");
        p.Stripes = Raylib.GetShaderLocation(p.Shader, "stripes");
        return p;
    }

    /// <summary>True when the GPU compiled and linked both programs.</summary>
    public bool IsValid => Raylib.IsShaderValid(plain.Shader) && Raylib.IsShaderValid(striped.Shader);

    public void SetLighting(in Lighting l, Vector3 viewPosition)
    {
        SetLighting(plain, l, viewPosition);
        SetLighting(striped, l, viewPosition);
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

    /// <summary>Sets the surface uniforms and returns the program that draws it.</summary>
    public Shader Use(in Surface s)
    {
        var p = s.Stripes > 0f ? striped : plain;
        var e = s.Emission.ToVector();
        Set(p, p.Emission, new Vector3(e.X, e.Y, e.Z));
        if (p == striped) Set(p, p.Stripes, new Vector3(s.Stripes, s.Offset.X, 0f));
        return p.Shader;
    }

    static void Set(Program p, int loc, Vector3 v) => Raylib.SetShaderValue(p.Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        Raylib.UnloadShader(plain.Shader);
        Raylib.UnloadShader(striped.Shader);
    }
}
