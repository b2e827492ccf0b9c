using System.Numerics;

namespace Hearth;

/// <summary>
/// A soft dark disc on the ground under its object: a cheap shadow that shrinks and fades as the object rises.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>The disc's radius with the object on the ground, times the object's horizontal scale.</summary>
    public float Radius = 0.6f;

    /// <summary>Darkness with the object on the ground, 0 to 1.</summary>
    public float Opacity = 0.45f;

    /// <summary>Height of the ground the shadow lies on.</summary>
    public float GroundHeight;

    /// <summary>Height above the ground at which the shadow has faded away.</summary>
    public float FadeHeight = 6f;

    /// <summary>Moves the disc from straight under the object, in world units.</summary>
    public Vector3 Offset;

    /// <summary>Where the disc lies this frame, how big and how dark; false when there is nothing to draw.</summary>
    public bool TryGetDisc(out Vector3 centre, out float radius, out float opacity)
    {
        var t = Transform;
        var p = t.Position + Offset;
        var height = p.Y - GroundHeight;
        centre = new Vector3(p.X, GroundHeight, p.Z);
        var scale = t.LossyScale;
        var fade = FadeHeight > 0 ? MathX.Clamp01(1 - height / FadeHeight) : 1;
        radius = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) * (0.6f + 0.4f * fade);
        opacity = MathX.Clamp01(Opacity) * fade;
        return height >= -0.01f && opacity > 0.003f && radius > 0;
    }

    protected override void OnEnable() => RenderWorld.Of(Engine).Add(this);
    protected override void OnDisable() => RenderWorld.Of(Engine).Remove(this);
}
