namespace Kiln.Utility;

public static class FloatExtension
{
    /// <summary>Whether <paramref name="val"/> lies within <paramref name="val1"/> of <paramref name="targetVal"/> (bounds included).</summary>
    public static bool IsEqual(this float val, float targetVal, float val1) => MathF.Abs(val - targetVal) <= val1;
}
