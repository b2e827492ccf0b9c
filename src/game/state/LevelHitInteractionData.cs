using System.Numerics;

/// <summary>The payload of "LevelHitInteractionEvent": where the hand hit, and the kind of hit.</summary>
public readonly record struct LevelHitInteractionData(Vector3 Position, EHandAnimator HandAnimator);
