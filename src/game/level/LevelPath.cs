using Hearth;

/// <summary>Where a level's path starts (the hand is put there) and ends (the destination stands there).</summary>
public sealed class LevelPath : Behaviour
{
    public Transform? startPoint;
    public Transform? endPoint;
}
