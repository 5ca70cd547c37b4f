namespace Brinco.Engine.Core;

/// <summary>
/// Seedable random numbers (xoshiro128**), the same sequence on every machine for a seed.
/// </summary>
public sealed class GameRandom
{
    private uint s0, s1, s2, s3;

    public GameRandom(ulong seed = 0x9E3779B97F4A7C15UL) => Reseed(seed);

    public void Reseed(ulong seed)
    {
        // splitmix64 spreads the seed over the state; the state is never all zero.
        ulong x = seed;
        ulong Next()
        {
            x += 0x9E3779B97F4A7C15UL;
            ulong z = x;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
        ulong a = Next(), b = Next();
        s0 = (uint)a;
        s1 = (uint)(a >> 32);
        s2 = (uint)b;
        s3 = (uint)(b >> 32) | 1u;
    }

    /// <summary>The generator's whole state: set back, the same numbers follow again (a replay started where a run started).</summary>
    public RandomState State
    {
        get => new(s0, s1, s2, s3);
        set
        {
            // An all-zero state would give zeros for ever; such a state is never taken.
            if ((value.A | value.B | value.C | value.D) == 0)
            {
                return;
            }
            (s0, s1, s2, s3) = (value.A, value.B, value.C, value.D);
        }
    }

    public uint NextUInt()
    {
        uint result = RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotateLeft(s3, 11);
        return result;
    }

    /// <summary>A uniform integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
        {
            return min;
        }
        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>A uniform float in the closed range [min, max].</summary>
    public float Range(float min, float max)
    {
        if (max < min)
        {
            (min, max) = (max, min);
        }
        double t = NextUInt() / (double)uint.MaxValue;
        return Math.Clamp((float)(min + ((max - min) * t)), min, max);
    }

    /// <summary>A uniform value in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    private static uint RotateLeft(uint v, int k) => (v << k) | (v >> (32 - k));
}

/// <summary>The four words of a <see cref="GameRandom"/>'s state.</summary>
public readonly record struct RandomState(uint A, uint B, uint C, uint D);
