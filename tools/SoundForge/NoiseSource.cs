namespace SoundForge;

/// <summary>White noise from a fixed seed, so every run writes the same files.</summary>
internal sealed class NoiseSource(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    public double Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (double)uint.MaxValue * 2 - 1;
    }

    /// <summary>A number from 0 to 1.</summary>
    public double Unit() => (Next() + 1) / 2;
}
