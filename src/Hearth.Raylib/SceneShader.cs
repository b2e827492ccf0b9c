using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RMaterial = Raylib_cs.Material;

namespace Hearth.Raylib;

/// <summary>
/// The lit shader every mesh is drawn with: one directional light, sky and ground ambient light, linear distance fog,
/// a texture tinted by the material's colour, and an unlit switch. Variants leave out what a draw does not need: under
/// a software rasteriser every varying is paid per triangle and every fetch and light per pixel. Surfaces without a
/// texture neither carry coordinates nor sample; meshes whose triangles are flat (facets, boxes, planes) are lit once
/// per vertex and their light is handed on unblended, which is the light each of their pixels would have worked out.
/// </summary>
internal sealed unsafe class SceneShader : IDisposable
{
    public const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        #ifdef INSTANCED
        in mat4 instanceTransform; // each copy's placement, one per copy
        in vec4 instanceColor;     // and its colour
        flat out vec4 fragColor;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        out vec3 fragPosition;
        #ifdef TEXTURED
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        #endif
        #ifdef FLAT
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform float unlit;
        flat out vec3 fragLight;
        #else
        out vec3 fragNormal;
        #endif
        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 normal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            gl_Position = mvp * world;
            fragColor = instanceColor;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 normal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = world.xyz;
        #ifdef TEXTURED
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
        #endif
        #ifdef FLAT
            vec3 n = normalize(normal);
            fragLight = vec3(1.0);
            if (unlit < 0.5) fragLight = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + lightColor * max(dot(n, -lightDir), 0.0);
        #else
            fragNormal = normal;
        #endif
        }
        """;

    public const string FragmentSource = """
        in vec3 fragPosition;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifdef FLAT
        flat in vec3 fragLight;
        #else
        in vec3 fragNormal;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform float unlit;
        #endif
        #ifdef INSTANCED
        flat in vec4 fragColor;
        #define DIFFUSE fragColor
        #else
        uniform vec4 colDiffuse;
        #define DIFFUSE colDiffuse
        #endif
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 albedo = texture(texture0, fragTexCoord) * DIFFUSE;
        #else
            vec4 albedo = DIFFUSE;
        #endif
        #ifdef FLAT
            vec3 lit = albedo.rgb * fragLight;
        #else
            vec3 n = normalize(fragNormal);
            vec3 lit = albedo.rgb;
            if (unlit < 0.5)
            {
                float direct = max(dot(n, -lightDir), 0.0);
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                lit = albedo.rgb * (ambient + lightColor * direct);
            }
        #endif
            float dist = length(fragPosition - viewPos);
            float fog = fogColor.a * clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor.rgb, fog), albedo.a);
        }
        """;

    /// <summary>The sources of one variant: the shared text under the switches that pick it.</summary>
    public static (string Vertex, string Fragment) Sources(bool instanced, bool textured, bool flat)
    {
        var header = "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + (textured ? "#define TEXTURED\n" : "") + (flat ? "#define FLAT\n" : "");
        return (header + VertexSource, header + FragmentSource);
    }

    private readonly int uvTransform, lightDir, lightColor, ambientSky, ambientGround, viewPos, fogColor, fogRange, unlit;
    private Vector4 lastUv = new(float.NaN);
    private float lastUnlit = float.NaN;
    private Vector4 lastColor = new(float.NaN);

    /// <param name="instanced">The variant for many copies in one draw, their placements coming in per copy.</param>
    /// <param name="textured">The variant that samples the material's texture; without, surfaces are their colour.</param>
    /// <param name="flat">The variant for meshes whose every triangle has one normal at its three corners.</param>
    public SceneShader(bool instanced = false, bool textured = true, bool flat = false)
    {
        var (vertex, fragment) = Sources(instanced, textured, flat);
        Shader = RL.LoadShaderFromMemory(vertex, fragment);
        if (!RL.IsShaderValid(Shader)) throw new InvalidOperationException("The scene shader did not compile (OpenGL 3.3 is needed).");
        // raylib feeds the copies' placements to the attribute at the model matrix's place.
        if (instanced)
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
            CopyColorLocation = RL.GetShaderLocationAttrib(Shader, "instanceColor");
        }
        Instanced = instanced;
        Textured = textured;
        Flat = flat;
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

    public bool Flat { get; }

    /// <summary>Where the placement goes: the model matrix uniform, or for the instanced variant the first of its four attribute columns.</summary>
    public int ModelLocation => Shader.Locs[(int)ShaderLocationIndex.MatrixModel];

    /// <summary>The instanced variant's attribute for each copy's colour (-1 in the others).</summary>
    public int CopyColorLocation { get; } = -1;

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

    /// <summary>The surface's colour, as the channels the GL gets (see <see cref="MeshCopy.Channels"/>), for single draws; an unchanged one is not sent again.</summary>
    public void SetColor(Vector4 value)
    {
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
