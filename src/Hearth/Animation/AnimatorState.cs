namespace Hearth;

/// <summary>A named state of a controller: the clip it plays, how fast, and whether it loops (null: as the clip says).</summary>
/// <remarks>A state without a clip holds the rest pose of everything the controller animates.</remarks>
public sealed record AnimatorState(string Name, AnimationClip? Clip, float Speed = 1f, bool? Loop = null);
