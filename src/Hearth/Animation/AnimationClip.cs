namespace Hearth;

/// <summary>
/// Key-framed local transforms of objects under the animated one, over <see cref="Length"/> seconds.
/// A looping clip starts over at its end; any other holds its last pose. Loaded from JSON (see <see cref="AnimationClipReader"/>).
/// </summary>
public sealed class AnimationClip
{
    private readonly BoneCurves[] bones;
    private readonly Dictionary<string, int> byPath = new(StringComparer.Ordinal);

    /// <param name="name">The clip's name, as states refer to it.</param>
    /// <param name="bones">The curves of each animated bone.</param>
    /// <param name="length">Seconds; null takes the time of the last key.</param>
    /// <param name="loop">Whether it starts over at its end.</param>
    public AnimationClip(string name, IReadOnlyList<BoneCurves> bones, float? length = null, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bones);
        Name = name;
        this.bones = [.. bones];
        var lastKey = 0f;
        for (var i = 0; i < this.bones.Length; i++)
        {
            var b = this.bones[i] ?? throw new AnimationDataException($"bones[{i}]", "missing.");
            if (b.Channels == AnimationChannels.None)
                throw new AnimationDataException($"bones[{i}] \"{b.Path}\"", "no position, rotation or scale curve.");
            if (!byPath.TryAdd(b.Path, i))
                throw new AnimationDataException($"bones[{i}] \"{b.Path}\"", $"the path is animated twice (also by bones[{byPath[b.Path]}]).");
            lastKey = MathF.Max(lastKey, b.LastKeyTime);
        }
        if (length is { } l)
        {
            if (!float.IsFinite(l) || l < 0) throw new AnimationDataException("length", $"{l} is not a number of seconds from 0 on.");
            if (l < lastKey) throw new AnimationDataException("length", $"{l} s is shorter than the last key ({lastKey} s).");
        }
        Length = length ?? lastKey;
        Loop = loop;
    }

    /// <summary>The asset path, or the name the clip was built with.</summary>
    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<BoneCurves> Bones => bones;

    /// <summary>The curves of one child path, or null when the clip leaves it alone.</summary>
    public BoneCurves? Find(string path) => byPath.TryGetValue(path.Trim('/'), out var i) ? bones[i] : null;

    internal int IndexOf(string path) => byPath.TryGetValue(path, out var i) ? i : -1;

    public override string ToString() => Name;
}
