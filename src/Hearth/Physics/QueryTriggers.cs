namespace Hearth;

/// <summary>Whether a ray or overlap query sees trigger colliders.</summary>
public enum QueryTriggers
{
    Ignore,
    Collide,
}
