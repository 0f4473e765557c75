/*
 * Checks the 32-bit Mersenne Twister against known outputs, both directly from C# and through its
 * Lua facade. The direct tests create a generator, seed it and draw in a fixed order, because a
 * draw advances the state. The Lua calls name no generator, so those scripts seed the facade's own
 * one before drawing from it.
 */
using Client.Tests.Lua;
using Quenfold;

namespace Client.Tests.Facade;

public sealed class MersenneTwisterTests
{
    [Fact]
    public void Seed5489_GivesThePublishedSequence()
    {
        var mt = new MersenneTwister();
        mt.Initialize(5489);

        // Seeding leaves the index at the end of the 624-word state, so the first draw has to
        // build a new block.
        Assert.Equal(624, mt.Index);
        Assert.Equal([3499211612u, 581869302u, 3890346734u], new[] { mt.ExtractU32(), mt.ExtractU32(), mt.ExtractU32() });
        // Three draws are done and i from 4 to 9999 adds 9996, so the assertion after the loop
        // reads the 10,000th value.
        for (int i = 4; i < 10_000; i++)
            mt.ExtractU32();
        Assert.Equal(4123659995u, mt.ExtractU32());
    }

    [Fact]
    public void AnUnseededGenerator_GivesZeroForEver()
    {
        var mt = new MersenneTwister();

        // 1300 draws run past two full blocks of 624 (1248), so the zeros are also checked across
        // state rebuilds.
        for (int i = 0; i < 1300; i++)
            Assert.Equal(0u, mt.ExtractU32());
    }

    [Fact]
    public void SeedingAgain_RestartsTheSequence()
    {
        var mt = new MersenneTwister();
        mt.Initialize(1);
        uint first = mt.ExtractU32();
        mt.ExtractU32();

        mt.Initialize(1);

        Assert.Equal(first, mt.ExtractU32());
    }

    /// <summary>
    /// Fractions drop toward zero: -1.9 becomes -1, which wraps to 4294967295. Out-of-range seeds
    /// clamp instead: 1e12 to the uint maximum, -1e12 to the int minimum, whose bits read as
    /// 2147483648.
    /// </summary>
    [Theory]
    [InlineData(5489.0, 5489u)]
    [InlineData(5489.9, 5489u)]
    [InlineData(-1.0, 4294967295u)]
    [InlineData(-1.9, 4294967295u)]
    [InlineData(-0.5, 0u)]
    [InlineData(4294967295.0, 4294967295u)]
    [InlineData(1e12, 4294967295u)]
    [InlineData(-2147483648.0, 2147483648u)]
    [InlineData(-1e12, 2147483648u)]
    [InlineData(double.NaN, 0u)]
    public void ALuaSeed_IsTruncatedTo32Bits(double seed, uint expected) =>
        Assert.Equal(expected, MersenneTwisterFunction.SeedOf(seed));

    [Fact]
    public void FromLua_SeedMinusOne_GivesTheSequenceOfTheLargestSeed()
    {
        using var f = new LuaHostFixture();
        var expected = new MersenneTwister();
        expected.Initialize(uint.MaxValue);

        var got = f.Eval("""
            Quenfold.MersenneTwisterFunction.Initialize(-1)
            result = string.format('%.0f %.0f', Quenfold.MersenneTwisterFunction.ExtractU32(), Quenfold.MersenneTwisterFunction.ExtractU32())
            """);

        Assert.Equal($"{expected.ExtractU32()} {expected.ExtractU32()}", got);
    }

    [Fact]
    public void FromLua_Seed5489_GivesThePublishedFirstValue()
    {
        using var f = new LuaHostFixture();

        var got = f.Eval("Quenfold.MersenneTwisterFunction.Initialize(5489) result = string.format('%.0f', Quenfold.MersenneTwisterFunction.ExtractU32())");

        Assert.Equal("3499211612", got);
    }
}
