namespace Hearth;

/// <summary>One feedback pulse as it was asked for, with the strength (0 to 1) and length a rumble motor would give it.</summary>
public readonly record struct HapticPulse(HapticType Type, float Strength, float Seconds, int Frame, double RealTime)
{
    /// <summary>How each kind feels on a rumble motor: taps are short and soft, failures long and strong.</summary>
    public static (float Strength, float Seconds) Shape(HapticType type) => type switch
    {
        HapticType.Selection => (0.25f, 0.03f),
        HapticType.Success => (0.5f, 0.12f),
        HapticType.Warning => (0.65f, 0.15f),
        HapticType.Failure => (0.85f, 0.25f),
        HapticType.LightImpact => (0.3f, 0.05f),
        HapticType.MediumImpact => (0.55f, 0.08f),
        HapticType.HeavyImpact => (0.9f, 0.12f),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "not a haptic feedback type"),
    };
}
