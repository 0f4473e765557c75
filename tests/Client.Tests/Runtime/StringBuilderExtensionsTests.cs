/*
 * Checks the Concat extensions that append unsigned, signed and floating-point numbers to a
 * StringBuilder. A table pairs a call with its exact text, and one theory runs the rows on fresh
 * builders. Two further tests cover chaining onto existing text and unsupported number bases.
 */
using System.Text;
using Engine.Diagnostics;
using Zenlith;

namespace Client.Tests.Runtime;

public sealed class StringBuilderExtensionsTests
{
    /// <summary>
    /// For integers the arguments after the value are minimum width, pad character and base. The
    /// sign stands outside the width: -5 at width 3 gives -005. For floats the decimals come first,
    /// then a width that counts integer digits only, so 1.5 with 2 decimals and width 3 gets two
    /// spaces. Halves round away from zero (2.5 gives 3, -2.5 gives -3), rounding carries (0.999
    /// gives 1.00), and a result of zero drops its minus.
    /// </summary>
    public static TheoryData<Func<StringBuilder, StringBuilder>, string> Appends => new()
    {
        { b => b.Concat(255u, 0u, '0', 16u), "FF" },
        { b => b.Concat(255u, 4u, '0', 16u), "00FF" },
        { b => b.Concat(0u), "0" },
        { b => b.Concat(uint.MaxValue), "4294967295" },
        { b => b.Concat(5u, 0u, '0', 2u), "101" },
        { b => b.Concat(42u, 5u, ' '), "   42" },
        { b => b.Concat(12345u, 3u), "12345" },
        { b => b.Concat(-5, 3u, '0'), "-005" },
        { b => b.Concat(int.MinValue), "-2147483648" },
        { b => b.Concat(-255, 0u, '0', 16u), "-FF" },
        { b => b.Concat(7), "7" },
        { b => b.Concat(2.5f, 0u), "3" },
        { b => b.Concat(-2.5f, 0u), "-3" },
        { b => b.Concat(-0.4f, 0u), "0" },
        { b => b.Concat(1.05f, 2u), "1.05" },
        { b => b.Concat(3.14159f), "3.14159" },
        { b => b.Concat(-0.5f, 1u), "-0.5" },
        { b => b.Concat(0.999f, 2u), "1.00" },
        { b => b.Concat(-0.999f, 2u), "-1.00" },
        { b => b.Concat(9.9999f, 2u), "10.00" },
        { b => b.Concat(1.5f, 2u, 3u, ' '), "  1.50" },
        { b => b.Concat(-1.5f, 2u, 3u), "-001.50" },
        { b => b.Concat(0.01f, 3u), "0.010" },
        { b => b.Concat(12f, 12u), "12.000000000000" },
        { b => b.Concat(60.25f), "60.25000" },
        { b => b.Concat(float.NaN), "NaN" },
        { b => b.Concat(float.NegativeInfinity, 2u), "-Infinity" },
    };

    [Theory]
    [MemberData(nameof(Appends))]
    public void Concat_WritesTheExpectedText(Func<StringBuilder, StringBuilder> append, string expected) =>
        Assert.Equal(expected, append(new StringBuilder()).ToString());

    [Fact]
    public void Concat_AfterExistingText_LeavesItAndReturnsTheSameBuilder()
    {
        var builder = new StringBuilder("fps=");

        // Width 3 with the default pad character turns 60 into 060, and the chain works only
        // because Concat returns the builder it was given.
        var returned = builder.Concat(60, 3u).Append(' ').Concat(16.6f, 1u);

        Assert.Same(builder, returned);
        Assert.Equal("fps=060 16.6", builder.ToString());
    }

    [Theory]
    [InlineData(0u)]
    [InlineData(1u)]
    [InlineData(17u)]
    public void Concat_BaseOutsideTwoToSixteen_IsReportedAndAppendsNothing(uint baseVal)
    {
        using var console = new ConsoleCapture();
        var builder = new StringBuilder("x");

        // The signed call must also write nothing, not even its minus. It is reached because a
        // rejected base still returns the builder, hence two errors.
        builder.Concat(10u, 0u, '0', baseVal).Concat(-10, 0u, '0', baseVal);

        Assert.Equal("x", builder.ToString());
        Assert.Equal(2, console.Errors.Count());
    }
}
