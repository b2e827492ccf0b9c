namespace Hearth;

/// <summary>A scene's ambient light and fog: copied into <see cref="RenderWorld.Settings"/> when enabled.</summary>
public sealed class RenderEnvironment : Behaviour
{
    public Color AmbientColor = new(0.55f, 0.6f, 0.7f);
    public Color AmbientGroundColor = new(0.4f, 0.38f, 0.36f);
    public bool Fog;
    public Color FogColor = new(0.75f, 0.85f, 0.95f);
    public float FogStart = 15f;
    public float FogEnd = 60f;

    protected override void OnEnable() => Apply();

    /// <summary>Copies these values into the engine's settings again, after changing them at run time.</summary>
    public void Apply()
    {
        var s = RenderWorld.Of(Engine).Settings;
        s.AmbientColor = AmbientColor;
        s.AmbientGroundColor = AmbientGroundColor;
        s.Fog = Fog;
        s.FogColor = FogColor;
        s.FogStart = FogStart;
        s.FogEnd = FogEnd;
    }
}
