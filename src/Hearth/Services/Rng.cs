using System.Numerics;

#pragma warning disable RS0030 // The engine's random source is the one place that uses System.Random.

namespace Hearth;

/// <summary>
/// The engine's one seeded random source: the same seed gives the same sequence on every run and
/// machine (it is <see cref="System.Random"/> seeded, whose seeded sequence .NET keeps stable).
/// Not thread-safe: one per engine, used from the game loop. No call allocates.
/// </summary>
public sealed class Rng
{
    // Random.Next() returns [0, int.MaxValue - 1]; its top 24 bits fill a float's mantissa exactly.
    private const int Shift = 7;
    private const float MantissaSteps = 1 << 24;

    private Random random;

    public Rng(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>The seed the current sequence started from.</summary>
    public int Seed { get; private set; }

    /// <summary>
    /// A float in [0, 1): 0 can come up, 1 never does. Steps are 2^-24, so every value is exact.
    /// </summary>
    /// <remarks>Not (float)NextDouble(): that rounds values just under 1 up to 1.</remarks>
    public float Value => ToUnit(random.Next());

    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); min when max &lt;= min.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>
    /// A float between the two bounds, both included. Swapped bounds are allowed: the result
    /// still lies between them.
    /// </summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        float t = (random.Next() >> Shift) / (MantissaSteps - 1f);
        // The lerp form lands exactly on both ends; the clamp catches rounding in between.
        float value = minInclusive * (1f - t) + maxInclusive * t;
        float low = MathF.Min(minInclusive, maxInclusive);
        float high = MathF.Max(minInclusive, maxInclusive);
        return Math.Clamp(value, low, high);
    }

    /// <summary>True with the given probability: never at 0 or below, always at 1 or above. Always draws once.</summary>
    public bool Chance(float probability) => Value < probability;

    /// <summary>A point inside the unit sphere (length &lt;= 1), evenly spread through its volume.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            // Rejection from the cube keeps the spread even; about half the tries land inside.
            while (true)
            {
                var p = new Vector3(Signed(), Signed(), Signed());
                if (p.LengthSquared() <= 1f)
                    return p;
            }
        }
    }

    /// <summary>A point on the unit sphere (length 1), evenly spread over its surface.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Signed(), Signed(), Signed());
                float lengthSquared = p.LengthSquared();
                // Points too near the centre lose precision when scaled up.
                if (lengthSquared is <= 1f and > 1e-6f)
                    return p / MathF.Sqrt(lengthSquared);
            }
        }
    }

    /// <summary>A point inside the unit circle (length &lt;= 1), evenly spread over its area.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Signed(), Signed());
                if (p.LengthSquared() <= 1f)
                    return p;
            }
        }
    }

    /// <summary>Starts the sequence over from <paramref name="seed"/>, as a new Rng(seed) would.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>Maps a Random.Next() result onto [0, 1).</summary>
    internal static float ToUnit(int sample) => (sample >> Shift) / MantissaSteps;

    private float Signed() => Value * 2f - 1f;
}
