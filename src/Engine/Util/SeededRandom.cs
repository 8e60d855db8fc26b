using System.Numerics;

namespace Engine;

/// <summary>
/// A small, fast pseudo-random generator (xoshiro128**) that gives the same numbers for the same seed on every
/// machine, so a seeded effect or test repeats exactly. Not for secrets. One instance belongs to one thread.
/// </summary>
public sealed class SeededRandom
{
    uint mS0, mS1, mS2, mS3;

    public SeededRandom(int seed) => InitState(seed);

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void InitState(int seed)
    {
        // Spread the seed over the four words, so neighbouring seeds start far apart and no state is all zero.
        uint x = (uint)seed;
        mS0 = SplitMix(ref x);
        mS1 = SplitMix(ref x);
        mS2 = SplitMix(ref x);
        mS3 = SplitMix(ref x);
        if ((mS0 | mS1 | mS2 | mS3) == 0) mS0 = 1;
    }

    static uint SplitMix(ref uint x)
    {
        uint z = x += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(mS1 * 5, 7) * 9;
        uint t = mS1 << 9;
        mS2 ^= mS0;
        mS3 ^= mS1;
        mS1 ^= mS2;
        mS0 ^= mS3;
        mS2 ^= t;
        mS3 = BitOperations.RotateLeft(mS3, 11);
        return result;
    }

    /// <summary>A float from 0 to 1, both ends included.</summary>
    public float value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="max"/>; <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        // Multiply-shift with rejection of the short first slice: no bias and no division in the common case.
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = (uint)((0x1_0000_0000UL - span) % span);
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return (int)((long)min + (long)(m >> 32));
    }

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max) => min + (max - min) * value;

    /// <summary>A point inside (or on) the sphere of radius 1, evenly spread by volume.</summary>
    public Vector3 insideUnitSphere
    {
        get
        {
            // Rejection from the cube keeps the spread even; a direction scaled by the cube root of a draw is the bounded fallback.
            for (int i = 0; i < 16; i++)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
            return onUnitSphere * MathF.Cbrt(value);
        }
    }

    /// <summary>A point inside (or on) the circle of radius 1, evenly spread by area.</summary>
    public Vector2 insideUnitCircle
    {
        get
        {
            float a = value * 2f * MathF.PI;
            float r = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }

    /// <summary>A point on the sphere of radius 1, every direction equally likely.</summary>
    public Vector3 onUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float a = value * 2f * MathF.PI;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
        }
    }

    /// <summary>A rotation drawn evenly from all rotations.</summary>
    public Quaternion rotation
    {
        get
        {
            float u1 = value, u2 = value * 2f * MathF.PI, u3 = value * 2f * MathF.PI;
            float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
            return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
        }
    }
}
