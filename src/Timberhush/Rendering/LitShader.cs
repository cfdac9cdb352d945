using System.Numerics;
using Raylib_cs;

namespace Timberhush.Rendering;

/// <summary>
/// The one scene shader: instanced transforms, a directional light, hemisphere ambient, material
/// colour plus emission, an optional scrolling stripe pattern and distance fog.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = mat3(transpose(inverse(instanceTransform))) * vertexNormal;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * world;
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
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
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 base = colDiffuse.rgb;
            if (stripes.x > 0.0)
            {
                float coord = abs(stripes.y) > abs(stripes.z) ? fragTexCoord.x + stripes.y : fragTexCoord.y + stripes.z;
                float s = fract(coord * stripes.x);
                base *= s < 0.5 ? 1.0 : 0.72;
            }
            vec3 color = base * (ambient + lightColor * diffuse) + emission;
            float d = distance(fragPosition, viewPosition);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog * fog), colDiffuse.a);
        }
        """;

    public Shader Shader { get; }
    readonly int emissionLoc, lightDirLoc, lightColorLoc, skyLoc, groundLoc, fogColorLoc, viewLoc, fogRangeLoc, stripesLoc;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(Shader, "colDiffuse");
        emissionLoc = Raylib.GetShaderLocation(Shader, "emission");
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        skyLoc = Raylib.GetShaderLocation(Shader, "skyAmbient");
        groundLoc = Raylib.GetShaderLocation(Shader, "groundAmbient");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        viewLoc = Raylib.GetShaderLocation(Shader, "viewPosition");
        fogRangeLoc = Raylib.GetShaderLocation(Shader, "fogRange");
        stripesLoc = Raylib.GetShaderLocation(Shader, "stripes");
    }

    /// <summary>True when the GPU compiled and linked the program.</summary>
    public bool IsValid => Raylib.IsShaderValid(Shader);

    public void SetLighting(in Lighting l, Vector3 viewPosition)
    {
        Set(lightDirLoc, Vector3.Normalize(l.Direction));
        Set(lightColorLoc, l.LightColor);
        Set(skyLoc, l.SkyAmbient);
        Set(groundLoc, l.GroundAmbient);
        Set(fogColorLoc, l.FogColor);
        Set(viewLoc, viewPosition);
        Raylib.SetShaderValue(Shader, fogRangeLoc, new Vector2(l.FogStart, l.FogEnd), ShaderUniformDataType.Vec2);
    }

    public void SetSurface(in Surface s)
    {
        var e = s.Emission.ToVector();
        Set(emissionLoc, new Vector3(e.X, e.Y, e.Z));
        Set(stripesLoc, new Vector3(s.Stripes, s.Offset.X, s.Offset.Y));
    }

    void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
