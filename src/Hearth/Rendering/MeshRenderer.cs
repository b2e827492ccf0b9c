using System.Numerics;

namespace Hearth;

/// <summary>
/// Draws a procedural <see cref="Mesh"/> with a material, placed by its object's transform.
/// </summary>
/// <remarks>
/// <see cref="SharedMaterial"/> is the material as given, possibly used by other renderers too. Reading
/// <see cref="Material"/> gives this renderer its own copy on first use (so changing it touches no one else);
/// assigning either one swaps the material at once.
/// </remarks>
public sealed class MeshRenderer : Behaviour
{
    private Material? instance;

    // The world box last worked out, and what it was worked out from.
    private Mesh? boundsMesh;
    private int boundsVersion;
    private Vector3 boundsCenter, boundsExtents;

    public Mesh? Mesh { get; set; } = new();

    public Material? SharedMaterial { get; set; }

    /// <summary>This renderer's own material, copied from the shared one the first time it is read.</summary>
    public Material Material
    {
        get
        {
            if (instance is not null && ReferenceEquals(SharedMaterial, instance)) return instance;
            instance = SharedMaterial is null ? new Material() : new Material(SharedMaterial) { Name = SharedMaterial.Name + " (Instance)" };
            SharedMaterial = instance;
            return instance;
        }
        set
        {
            SharedMaterial = value;
            instance = value;
        }
    }

    /// <summary>
    /// The axis-aligned world box around <see cref="Mesh"/> as placed now, kept until the transform or the mesh
    /// changes, so that a scene of mostly still objects is culled without working every box out each frame.
    /// </summary>
    internal void WorldBounds(Mesh mesh, Transform transform, out Vector3 center, out Vector3 extents)
    {
        var version = transform.WorldVersion;
        if (version != boundsVersion || !ReferenceEquals(mesh, boundsMesh))
        {
            (boundsCenter, boundsExtents) = Frustum.WorldBounds(transform.LocalToWorldMatrix, mesh.Extents);
            boundsMesh = mesh;
            boundsVersion = version;
        }
        center = boundsCenter;
        extents = boundsExtents;
    }

    protected override void OnEnable() => RenderWorld.Of(Engine).Add(this);
    protected override void OnDisable() => RenderWorld.Of(Engine).Remove(this);
}
