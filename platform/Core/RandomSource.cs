using System;
using System.Numerics;

namespace WhirlArena.Platform.Core;

/// <summary>
/// A seedable pseudo-random source (xoshiro128**, seeded through splitmix64), the same sequence on every machine
/// and runtime for the same seed.
/// </summary>
public sealed class RandomSource
{
    private uint s0;
    private uint s1;
    private uint s2;
    private uint s3;

    public RandomSource(int seed) => Reseed(seed);

    /// <summary>A source with a seed nobody chose (time and a process-wide counter).</summary>
    public static RandomSource CreateUnseeded() => new(Environment.TickCount ^ System.Random.Shared.Next());

    /// <summary>The source's whole state: the same four words give the same sequence from here on.</summary>
    public RandomState State
    {
        get => new(s0, s1, s2, s3);
        set
        {
            (s0, s1, s2, s3) = (value.S0, value.S1, value.S2, value.S3);
            if ((s0 | s1 | s2 | s3) == 0)
            {
                s0 = 1;
            }
        }
    }

    /// <summary>
    /// A new source seeded from this one's state and <paramref name="salt"/>, without drawing from this one: a
    /// stream of its own that still follows from the same seed, and leaves this stream's sequence as it was.
    /// </summary>
    public RandomSource Fork(uint salt)
    {
        var x = ((ulong)s0 << 32 | s1) ^ BitOperations.RotateLeft((ulong)s2 << 32 | s3, 17) ^ ((ulong)salt * 0xD1B54A32D192ED03UL);
        var fork = new RandomSource(0);
        fork.s0 = (uint)SplitMix(ref x);
        fork.s1 = (uint)SplitMix(ref x);
        fork.s2 = (uint)SplitMix(ref x);
        fork.s3 = (uint)SplitMix(ref x);
        if ((fork.s0 | fork.s1 | fork.s2 | fork.s3) == 0)
        {
            fork.s0 = 1;
        }

        return fork;
    }

    public void Reseed(int seed)
    {
        var x = unchecked((ulong)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL);
        s0 = (uint)SplitMix(ref x);
        s1 = (uint)SplitMix(ref x);
        s2 = (uint)SplitMix(ref x);
        s3 = (uint)SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0)
        {
            s0 = 1;
        }
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        var result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>A double in [0, 1).</summary>
    public double NextDouble() => ((((ulong)NextUInt()) << 21) ^ (NextUInt() >> 11)) * (1.0 / 9007199254740992.0);

    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        var span = (uint)(max - min);
        return min + (int)(((ulong)NextUInt() * span) >> 32);
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        var unit = NextUInt() * (1f / uint.MaxValue);
        return min + ((max - min) * unit);
    }

    /// <summary>A point uniformly inside the unit sphere.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    /// <summary>A point uniformly inside the unit circle.</summary>
    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    /// <summary>A rotation drawn uniformly over all rotations.</summary>
    public Quaternion Rotation()
    {
        var u1 = NextDouble();
        var u2 = NextDouble() * 2 * Math.PI;
        var u3 = NextDouble() * 2 * Math.PI;
        var a = Math.Sqrt(1 - u1);
        var b = Math.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(
            (float)(a * Math.Sin(u2)),
            (float)(a * Math.Cos(u2)),
            (float)(b * Math.Sin(u3)),
            (float)(b * Math.Cos(u3))));
    }

    /// <summary>A colour with hue, saturation and value each drawn in its range (all in [0, 1]).</summary>
    public Color ColorHsv(float hueMin = 0f, float hueMax = 1f, float saturationMin = 0f, float saturationMax = 1f, float valueMin = 0f, float valueMax = 1f)
    {
        var h = Range(hueMin, hueMax);
        var s = Range(saturationMin, saturationMax);
        var v = Range(valueMin, valueMax);
        return Color.FromHsv(h, s, v);
    }

    private static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
