using System.Numerics;

namespace Hearth;

/// <summary>
/// A running 64-bit hash of a simulation's state, fed value by value (floats by their bits, so −0 and 0 differ and a
/// change in the last bit shows), and read as 32 bits. A replay compares it with the recorded one every
/// <see cref="InputRecording.CheckEvery"/> frames.
/// </summary>
public struct StateChecksum
{
    private const ulong Seed = 0x9E3779B97F4A7C15UL;
    private ulong hash;
    private bool started;

    public void Add(uint bits)
    {
        if (!started)
        {
            hash = Seed;
            started = true;
        }
        // One round of a multiply-rotate mix: every input bit reaches every output bit within a few words.
        hash ^= bits * 0xC2B2AE3D27D4EB4FUL;
        hash = BitOperations.RotateLeft(hash, 31) * 0x9E3779B185EBCA87UL;
    }

    public void Add(int value) => Add(unchecked((uint)value));

    public void Add(bool value) => Add(value ? 1u : 0u);

    public void Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    /// <summary>The 32 bits a recording keeps.</summary>
    public readonly uint Value
    {
        get
        {
            var h = started ? hash : Seed;
            h ^= h >> 33;
            h *= 0xFF51AFD7ED558CCDUL;
            h ^= h >> 33;
            return (uint)h ^ (uint)(h >> 32);
        }
    }
}
