namespace Quenfold;

/// <summary>
/// The 32-bit Mersenne Twister (MT19937): the same seed gives the same sequence on every machine.
/// An unseeded generator has an all-zero state, whose twist is zero again: it gives 0 for ever.
/// </summary>
public sealed class MersenneTwister
{
    public readonly int N = 624;
    public readonly int M = 397;
    public readonly int R = 31;
    public readonly uint A = 0x9908B0DF;
    public readonly int F = 1812433253;
    public readonly int U = 11;
    public readonly int S = 7;
    public readonly uint B = 0x9D2C5680;
    public readonly int T = 15;
    public readonly uint C = 0xEFC60000;
    public readonly int L = 18;
    public readonly ulong MASK_LOWER = 0x7FFFFFFF;
    public readonly ulong MASK_UPPER = 0x80000000;

    private readonly uint[] mt = new uint[624];
    private int index;

    /// <summary>The next state word to temper; 624 right after seeding, so the first output twists first.</summary>
    internal int Index => index;

    public void Initialize(uint seed)
    {
        mt[0] = seed;
        for (int i = 1; i < N; i++)
            mt[i] = unchecked((uint)F * (mt[i - 1] ^ (mt[i - 1] >> 30)) + (uint)i);
        index = N;
    }

    public uint ExtractU32()
    {
        if (index >= N)
            Twist();
        uint y = mt[index++];
        y ^= y >> U;
        y ^= (y << S) & B;
        y ^= (y << T) & C;
        y ^= y >> L;
        return y;
    }

    private void Twist()
    {
        for (int i = 0; i < N; i++)
        {
            uint x = (uint)((mt[i] & MASK_UPPER) + (mt[(i + 1) % N] & MASK_LOWER));
            uint y = x >> 1;
            if ((x & 1) != 0)
                y ^= A;
            mt[i] = mt[(i + M) % N] ^ y;
        }
        index = 0;
    }
}
