namespace Hearth;

/// <summary>The device's touch feedback. Triggering returns at once; what is felt, if anything, is the device's business.</summary>
public interface IHaptics
{
    void Trigger(HapticType type);
}
