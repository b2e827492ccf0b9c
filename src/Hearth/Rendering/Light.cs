namespace Hearth;

public enum LightType { Directional }

/// <summary>
/// A light shining along its object's forward (+Z). The renderer uses the first enabled directional light; turning
/// the object turns the sunlight.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.White;

    public float Intensity
    {
        get;
        set => field = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A light's intensity cannot be negative.");
    } = 1f;

    /// <summary>The direction the light travels, in the world.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => RenderWorld.Of(Engine).Add(this);
    protected override void OnDisable() => RenderWorld.Of(Engine).Remove(this);
}
