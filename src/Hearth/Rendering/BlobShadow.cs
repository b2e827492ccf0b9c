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

    /// <summary>
    /// Lay the disc where the sunlight through the object meets the ground rather than straight below it, so the shadow
    /// of something held high in the air falls where the light puts it (ahead of it, with the sun behind the view).
    /// </summary>
    public bool AlongLight;

    /// <summary>Where the disc lies this frame, straight under the object; false when there is nothing to draw.</summary>
    public bool TryGetDisc(out Vector3 centre, out float radius, out float opacity) =>
        TryGetDisc(null, out centre, out radius, out opacity);

    /// <summary>
    /// Where the disc lies this frame, how big and how dark; false when there is nothing to draw.
    /// <paramref name="lightDirection"/> is the direction the sunlight travels (none: straight down); it moves the disc
    /// only when <see cref="AlongLight"/> is set and the light comes from above.
    /// </summary>
    public bool TryGetDisc(Vector3? lightDirection, out Vector3 centre, out float radius, out float opacity)
    {
        var t = Transform;
        var p = t.Position + Offset;
        var height = p.Y - GroundHeight;
        centre = new Vector3(p.X, GroundHeight, p.Z);
        // A light lower than about 17 degrees would throw the disc too far to read as this object's shadow.
        if (AlongLight && lightDirection is { } d && d.Y < -0.3f && height > 0)
        {
            var reach = height / -d.Y;
            centre.X += d.X * reach;
            centre.Z += d.Z * reach;
        }
        var scale = t.LossyScale;
        var fade = FadeHeight > 0 ? MathX.Clamp01(1 - height / FadeHeight) : 1;
        radius = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) * (0.6f + 0.4f * fade);
        opacity = MathX.Clamp01(Opacity) * fade;
        return height >= -0.01f && opacity > 0.003f && radius > 0;
    }

    protected override void OnEnable() => RenderWorld.Of(Engine).Add(this);
    protected override void OnDisable() => RenderWorld.Of(Engine).Remove(this);
}
