using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RMaterial = Raylib_cs.Material;

namespace Hearth.Raylib;

/// <summary>
/// The lit shader every mesh is drawn with: one directional light, sky and ground ambient light, linear distance fog,
/// a texture tinted by the material's colour, and an unlit switch. Surfaces without a texture get a variant that
/// neither carries texture coordinates nor samples: under a software rasteriser every varying and every fetch is paid
/// per triangle and per pixel, and most surfaces are plain colours.
/// </summary>
internal sealed unsafe class SceneShader : IDisposable
{
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The same surface for many copies of one mesh in one draw: each copy's placement comes in as a vertex
    /// attribute, and its normals are turned the way the single draw's normal matrix turns them.
    /// </summary>
    public const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            gl_Position = mvp * world;
        }
        """;

    public const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 lit = albedo.rgb;
            if (unlit < 0.5)
            {
                float direct = max(dot(n, -lightDir), 0.0);
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                lit = albedo.rgb * (ambient + lightColor * direct);
            }
            float dist = length(fragPosition - viewPos);
            float fog = fogColor.a * clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor.rgb, fog), albedo.a);
        }
        """;

    /// <summary>The sources of one variant: the texture's lines are taken out of a plain one.</summary>
    public static (string Vertex, string Fragment) Sources(bool instanced, bool textured)
    {
        var vertex = instanced ? InstancedVertexSource : VertexSource;
        if (textured) return (vertex, FragmentSource);
        return (Plain(vertex, "uniform vec4 uvTransform;", "out vec2 fragTexCoord;", "vec2 uv = ", "fragTexCoord = "),
            Plain(FragmentSource, "in vec2 fragTexCoord;", "uniform sampler2D texture0;").Replace("texture(texture0, fragTexCoord) * colDiffuse", "colDiffuse", StringComparison.Ordinal));
    }

    private static string Plain(string source, params string[] lineStarts)
    {
        var lines = source.Split('\n');
        var kept = new List<string>(lines.Length);
        foreach (var line in lines)
            if (!Array.Exists(lineStarts, start => line.TrimStart().StartsWith(start, StringComparison.Ordinal))) kept.Add(line);
        return string.Join('\n', kept);
    }

    private readonly int uvTransform, lightDir, lightColor, ambientSky, ambientGround, viewPos, fogColor, fogRange, unlit;
    private Vector4 lastUv = new(float.NaN);
    private float lastUnlit = float.NaN;
    private Vector4 lastColor = new(float.NaN);

    /// <param name="instanced">The variant for many copies in one draw, their placements coming in per copy.</param>
    /// <param name="textured">The variant that samples the material's texture; without, surfaces are their colour.</param>
    public SceneShader(bool instanced = false, bool textured = true)
    {
        var (vertex, fragment) = Sources(instanced, textured);
        Shader = RL.LoadShaderFromMemory(vertex, fragment);
        if (!RL.IsShaderValid(Shader)) throw new InvalidOperationException("The scene shader did not compile (OpenGL 3.3 is needed).");
        // raylib feeds the copies' placements to the attribute at the model matrix's place.
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
        Instanced = instanced;
        Textured = textured;
        uvTransform = Location("uvTransform");
        lightDir = Location("lightDir");
        lightColor = Location("lightColor");
        ambientSky = Location("ambientSky");
        ambientGround = Location("ambientGround");
        viewPos = Location("viewPos");
        fogColor = Location("fogColor");
        fogRange = Location("fogRange");
        unlit = Location("unlit");
        Material = RL.LoadMaterialDefault();
        Material.Shader = Shader;
        DefaultTexture = Material.Maps[0].Texture;
    }

    /// <summary>raylib's white texel, for surfaces without a texture.</summary>
    public Raylib_cs.Texture2D DefaultTexture { get; }

    public Shader Shader { get; }

    public bool Instanced { get; }

    public bool Textured { get; }

    /// <summary>Where the placement goes: the model matrix uniform, or for the instanced variant the first of its four attribute columns.</summary>
    public int ModelLocation => Shader.Locs[(int)ShaderLocationIndex.MatrixModel];

    public int NormalLocation => Shader.Locs[(int)ShaderLocationIndex.MatrixNormal];

    public int MvpLocation => Shader.Locs[(int)ShaderLocationIndex.MatrixMvp];

    /// <summary>The material raylib's own DrawMesh takes; its diffuse colour and texture change per draw.</summary>
    public RMaterial Material;

    private int Location(string name) => RL.GetShaderLocation(Shader, name);

    /// <summary>Light, ambient and fog for one camera's pass.</summary>
    public void SetFrame(Light? light, RenderSettings settings, Vector3 cameraPosition)
    {
        var dir = light is null ? -Vector3.UnitY : Vector3.Normalize(light.Direction);
        var color = light is null ? Vector3.Zero : light.Color.Rgb() * light.Intensity;
        Set(lightDir, dir);
        Set(lightColor, color);
        Set(ambientSky, settings.AmbientColor.Rgb());
        Set(ambientGround, settings.AmbientGroundColor.Rgb());
        Set(viewPos, cameraPosition);
        var fog = settings.FogColor;
        var fogValue = new Vector4(fog.R, fog.G, fog.B, settings.Fog ? 1 : 0);
        RL.SetShaderValue(Shader, fogColor, &fogValue, ShaderUniformDataType.Vec4);
        var range = new Vector2(settings.FogStart, settings.FogEnd);
        RL.SetShaderValue(Shader, fogRange, &range, ShaderUniformDataType.Vec2);
    }

    /// <summary>Per-draw values; unchanged ones are not sent again.</summary>
    public void SetSurface(Vector2 scale, Vector2 offset, bool isUnlit)
    {
        var uv = new Vector4(scale, offset.X, offset.Y);
        if (uv != lastUv)
        {
            lastUv = uv;
            RL.SetShaderValue(Shader, uvTransform, &uv, ShaderUniformDataType.Vec4);
        }
        var u = isUnlit ? 1f : 0f;
        if (u != lastUnlit)
        {
            lastUnlit = u;
            RL.SetShaderValue(Shader, unlit, &u, ShaderUniformDataType.Float);
        }
    }

    /// <summary>The surface's colour for draws that do not go through raylib's material; an unchanged one is not sent again.</summary>
    public void SetColor(Color color)
    {
        var c = color.ToRaylib();
        var value = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        if (value == lastColor) return;
        lastColor = value;
        RL.SetShaderValue(Shader, Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], &value, ShaderUniformDataType.Vec4);
    }

    private void Set(int location, Vector3 value) => RL.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        // Unloading a material frees its textures too; the textures drawn with it belong to the texture cache.
        Material.Maps[0].Texture = DefaultTexture;
        RL.UnloadMaterial(Material);
    }
}
