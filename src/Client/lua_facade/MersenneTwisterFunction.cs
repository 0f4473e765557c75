using Engine.Lua;

namespace Quenfold;

/// <summary>The one generator every script shares, made when the class is first used.</summary>
[LuaClass("Quenfold.MersenneTwisterFunction")]
public static class MersenneTwisterFunction
{
    private static readonly MersenneTwister mersenne = new();

    [LuaMember]
    public static void Initialize(double seed) => mersenne.Initialize(SeedOf(seed));

    /// <summary>The next output, 0 to 2^32 - 1.</summary>
    [LuaMember]
    public static double ExtractU32() => mersenne.ExtractU32();

    /// <summary>
    /// A Lua seed truncated toward zero: a non-negative number as unsigned, at most 2^32 - 1; a
    /// negative one as the bits of a signed 32-bit integer (-1 is 2^32 - 1), at least -2^31. NaN
    /// seeds as 0.
    /// </summary>
    internal static uint SeedOf(double seed)
    {
        if (double.IsNaN(seed))
            return 0;
        double whole = Math.Truncate(seed);
        if (whole >= 0)
            return whole >= uint.MaxValue ? uint.MaxValue : (uint)whole;
        return unchecked((uint)(whole <= int.MinValue ? int.MinValue : (int)whole));
    }
}
