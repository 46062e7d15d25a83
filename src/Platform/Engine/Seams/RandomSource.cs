using System.Numerics;

namespace Platform;

/// <summary>
/// Seeded pseudo-random source (xoshiro128**, seeded through SplitMix64). The same seed gives the same
/// sequence on every machine and runtime: only integer steps and IEEE-exact float operations
/// (+, *, /, sqrt) are used, never trigonometry. Not thread-safe; no allocations.
/// </summary>
public sealed class RandomSource
{
    private uint _s0, _s1, _s2, _s3;

    /// <summary>Starts the sequence for <paramref name="seed"/>.</summary>
    public RandomSource(int seed)
    {
        ulong x = unchecked((uint)seed);
        ulong a = SplitMix64(ref x);
        ulong b = SplitMix64(ref x);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        // The all-zero state would only ever yield zeros.
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    /// <summary>The generator's state, for hashing a run's state; reading it draws nothing.</summary>
    public (uint, uint, uint, uint) State => (_s0, _s1, _s2, _s3);

    /// <summary>The next raw 32 random bits.</summary>
    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A non-negative integer in [0, int.MaxValue].</summary>
    public int Next() => (int)(NextUInt() >> 1);

    /// <summary>An integer in [min, max), unbiased; returns <paramref name="minInclusive"/> when max &lt;= min.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        uint range = unchecked((uint)(maxExclusive - minInclusive));
        // Lemire's multiply-and-reject: no modulo bias, usually no second draw.
        ulong m = (ulong)NextUInt() * range;
        uint low = (uint)m;
        if (low < range)
        {
            uint threshold = unchecked(0u - range) % range;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * range;
                low = (uint)m;
            }
        }
        return unchecked(minInclusive + (int)(uint)(m >> 32));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        float v = minInclusive + (maxInclusive - minInclusive) * Value;
        // Rounding of (max - min) may step one ulp past the ends.
        float lo = MathF.Min(minInclusive, maxInclusive), hi = MathF.Max(minInclusive, maxInclusive);
        return Math.Clamp(v, lo, hi);
    }

    /// <summary>A float in [0, 1], both ends included (24 random bits).</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>A double in [0, 1) with 53 random bits.</summary>
    public double NextDouble()
    {
        ulong bits = ((ulong)NextUInt() << 32) | NextUInt();
        return (bits >> 11) * (1.0 / (1UL << 53));
    }

    /// <summary>A point inside or on the unit circle, uniformly distributed by area.</summary>
    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            float x = Signed(), y = Signed();
            if (x * x + y * y <= 1f) return new Vector2(x, y);
        }
    }

    /// <summary>A point on the unit circle (length 1), uniformly distributed by angle.</summary>
    public Vector2 OnUnitCircle()
    {
        while (true)
        {
            float x = Signed(), y = Signed();
            float d = x * x + y * y;
            if (d <= 1f && d > 1e-6f)
            {
                float len = MathF.Sqrt(d);
                return new Vector2(x / len, y / len);
            }
        }
    }

    /// <summary>A point inside or on the unit sphere, uniformly distributed by volume.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            float x = Signed(), y = Signed(), z = Signed();
            if (x * x + y * y + z * z <= 1f) return new Vector3(x, y, z);
        }
    }

    private float Signed() => Value * 2f - 1f;

    private static ulong SplitMix64(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
