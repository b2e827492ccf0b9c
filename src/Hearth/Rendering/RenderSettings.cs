namespace Hearth;

/// <summary>Ambient light and distance fog of one engine's scene (see <see cref="RenderWorld.Settings"/>).</summary>
public sealed class RenderSettings
{
    /// <summary>Light that reaches surfaces facing up, from the sky.</summary>
    public Color AmbientColor { get; set; } = new(0.55f, 0.6f, 0.7f);

    /// <summary>Light that reaches surfaces facing down, bounced off the ground; equal to the sky for flat ambient light.</summary>
    public Color AmbientGroundColor { get; set; } = new(0.4f, 0.38f, 0.36f);

    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.75f, 0.85f, 0.95f);

    /// <summary>Distance from the camera where fog begins.</summary>
    public float FogStart { get; set; } = 15f;

    /// <summary>Distance from the camera where fog hides everything.</summary>
    public float FogEnd { get; set; } = 60f;

    /// <summary>How much fog covers a point <paramref name="distance"/> away: 0 none, 1 all.</summary>
    public float FogAmount(float distance)
    {
        if (!Fog) return 0;
        if (FogEnd <= FogStart) return distance >= FogEnd ? 1 : 0;
        return MathX.Clamp01((distance - FogStart) / (FogEnd - FogStart));
    }
}
