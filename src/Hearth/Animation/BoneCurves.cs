namespace Hearth;

/// <summary>
/// The curves of one object under the animated one: its child path ("" is the animated object itself,
/// "Bone024/Bone001" a grandchild) and any of local position, rotation and scale.
/// </summary>
public sealed class BoneCurves
{
    public BoneCurves(string path, Vector3Curve? position = null, QuaternionCurve? rotation = null, Vector3Curve? scale = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        var p = path.Trim('/');
        if (p.Contains("//", StringComparison.Ordinal))
            throw new AnimationDataException("path", $"\"{path}\" has an empty part; write child names joined by '/'.");
        Path = p;
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }

    public string Path { get; }
    public Vector3Curve? Position { get; }
    public QuaternionCurve? Rotation { get; }
    public Vector3Curve? Scale { get; }

    public AnimationChannels Channels =>
        (Position is null ? 0 : AnimationChannels.Position) | (Rotation is null ? 0 : AnimationChannels.Rotation) | (Scale is null ? 0 : AnimationChannels.Scale);

    /// <summary>The time of the latest key of any of its curves.</summary>
    public float LastKeyTime => MathF.Max(Position?.LastKeyTime ?? 0, MathF.Max(Rotation?.LastKeyTime ?? 0, Scale?.LastKeyTime ?? 0));
}
