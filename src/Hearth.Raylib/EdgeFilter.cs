using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hearth.Raylib;

/// <summary>
/// A cheaper smoothing of geometry edges than multisampling: the 3D pass is drawn into an off-screen image, which is
/// then copied to the screen through a filter that finds steps in brightness and blends across them along the edge
/// (five samples a pixel, four more on an edge). The 2D layer is drawn on top afterwards, untouched.
/// </summary>
internal sealed class EdgeFilter : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            vec3 nw = texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb;
            vec3 ne = texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb;
            vec3 sw = texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb;
            vec3 se = texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb;
            float lm = luma(m), lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            if (hi - lo < max(0.0312, hi * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir / 6.0).rgb + texture(texture0, uv + dir / 6.0).rgb);
            vec3 b = 0.5 * a + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4(lb < lo || lb > hi ? a : b, 1.0);
        }
        """;

    private RenderTexture2D target;
    private Shader shader;
    private int texelLocation;

    /// <summary>Starts drawing the 3D pass off screen, at the screen's size.</summary>
    public void Begin(int width, int height)
    {
        if (shader.Id == 0)
        {
            shader = RL.LoadShaderFromMemory(null, Fragment);
            texelLocation = RL.GetShaderLocation(shader, "texel");
        }
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0) RL.UnloadRenderTexture(target);
            target = RL.LoadRenderTexture(width, height);
            RL.SetTextureFilter(target.Texture, Raylib_cs.TextureFilter.Bilinear);
            RL.SetTextureWrap(target.Texture, Raylib_cs.TextureWrap.Clamp);
        }
        RL.BeginTextureMode(target);
    }

    /// <summary>Ends the off-screen pass and copies it to the screen through the filter.</summary>
    public void End()
    {
        RL.EndTextureMode();
        var w = target.Texture.Width;
        var h = target.Texture.Height;
        RL.SetShaderValue(shader, texelLocation, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        RL.BeginShaderMode(shader);
        // Render textures are stored bottom-up: drawn with a negative height they come out the right way round.
        RL.DrawTextureRec(target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Raylib_cs.Color.White);
        RL.EndShaderMode();
    }

    public void Dispose()
    {
        if (target.Id != 0) RL.UnloadRenderTexture(target);
        if (shader.Id != 0) RL.UnloadShader(shader);
        target = default;
        shader = default;
    }
}
