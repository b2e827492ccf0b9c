namespace Hearth;

/// <summary>The seven kinds of touch feedback, numbered as stored data and callers expect them.</summary>
public enum HapticType
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
}
