namespace Hearth;

/// <summary>Which parts of a local transform a clip drives.</summary>
[Flags]
public enum AnimationChannels : byte
{
    None = 0,
    Position = 1,
    Rotation = 2,
    Scale = 4,
}
