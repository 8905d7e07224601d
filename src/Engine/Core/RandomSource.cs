using System.Numerics;
namespace Quorvath.Engine;

/// <summary>
/// The one random source every draw of the game goes through. A small xoshiro128** generator so a seed
/// gives the same sequence on every machine and runtime version.
/// </summary>
public sealed class RandomSource
{
    private uint m_s0, m_s1, m_s2, m_s3;

    public RandomSource(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        m_s0 = (uint)SplitMix(ref x);
        m_s1 = (uint)SplitMix(ref x);
        m_s2 = (uint)SplitMix(ref x);
        m_s3 = (uint)SplitMix(ref x);
        if ((m_s0 | m_s1 | m_s2 | m_s3) == 0) m_s0 = 1;
    }

    private static ulong SplitMix(ref ulong x) => Scramble(x += 0x9E3779B97F4A7C15UL);

    /// <summary>
    /// Scrambles <paramref name="z"/> so that nearby inputs give unrelated outputs (splitmix64's finaliser): for
    /// seeds made from other numbers (a run's number, a date).
    /// </summary>
    public static ulong Scramble(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(m_s1 * 5, 7) * 9;
        uint t = m_s1 << 9;
        m_s2 ^= m_s0;
        m_s3 ^= m_s1;
        m_s1 ^= m_s2;
        m_s0 ^= m_s3;
        m_s2 ^= t;
        m_s3 = BitOperations.RotateLeft(m_s3, 11);
        return result;
    }

    /// <summary>Uniform integer in [min, max); yields min when max ≤ min.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)(NextUInt() * span >> 32));
    }

    /// <summary>Uniform float in [min, max]; either end may come out.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        return min + (max - min) * Value;
    }

    /// <summary>Uniform float in [0, 1].</summary>
    public float Value => NextUInt() / (float)uint.MaxValue;

    /// <summary>Uniform float in [0, 1).</summary>
    public float Value01Exclusive => (NextUInt() >> 8) * (1f / 16777216f);
}
