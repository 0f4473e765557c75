/*
 * Compares the results of small helpers for colours, vector text and reflection with literal
 * expected values. The tests share no state, so they can run in any order. The nested Root and
 * Leaf classes serve as reflection subjects for the field lookup at the end.
 */
using System.Numerics;
using System.Reflection;
using Engine.Mathematics;
using Zenlith;

namespace Client.Tests.Runtime;

public sealed class ValueExtensionsTests
{
    /// <summary>
    /// The first row pins the special values: 2 drops to 1, -1 rises to 0, NaN becomes 0 and
    /// positive infinity 1. NaN needs its own row because comparisons with it are false, so a
    /// simple range check can let it through.
    /// </summary>
    [Theory]
    [InlineData(2f, -1f, float.NaN, float.PositiveInfinity, 1f, 0f, 0f, 1f)]
    [InlineData(0.25f, float.NegativeInfinity, 1f, 0f, 0.25f, 0f, 1f, 0f)]
    public void Clamp_BringsEveryChannelIntoZeroToOne(float r, float g, float b, float a, float er, float eg, float eb, float ea) =>
        Assert.Equal(new Color(er, eg, eb, ea), new Color(r, g, b, a).Clamp());

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    public void LerpRGB_ClampsTAndKeepsTheFirstAlpha(float t, float expectedT)
    {
        // The two alphas differ, so a blended alpha would show: at t = 0.5 the result is (0.5,
        // 0.25, 0.5, 0.2).
        var from = new Color(0, 0, 0, 0.2f);
        var to = new Color(1, 0.5f, 1, 0.9f);

        Assert.Equal(new Color(expectedT, 0.5f * expectedT, expectedT, 0.2f), from.LerpRGB(to, t));
    }

    [Fact]
    public void LuminanceAndSetAlpha_ReadAndReplaceTheRightChannels()
    {
        Assert.Equal(0.3f + 0.59f * 0.5f, new Color(1, 0.5f, 0, 0).Luminance(), 5);
        Assert.Equal(new Color(1, 2, 3, 0.5f), new Color(1, 2, 3).SetAlpha(0.5f));
        Color[] colors = [Color.Red, Color.Blue];
        // The array overload writes into the array it is given and returns that same array.
        Assert.Same(colors, colors.SetAlpha(0));
        Assert.All(colors, c => Assert.Equal(0, c.A));
    }

    [Fact]
    public void Parse_ReadsTheBracketedTextForms()
    {
        Assert.Equal(new Vector3(1, 2.5f, -3), Vector3Extensions.Parse("(1, 2.5, -3)"));
        // The third number is ignored, and an upper-case exponent is accepted.
        Assert.Equal(new Vector2(0.5f, 1e3f), Vector2Extensions.Parse("(0.5,1E3, 99)"));
        Assert.Equal(new Vector4(1, 2, 3, 4), Vector4Extensions.Parse("[ 1 , 2 , 3 , 4 ]"));
        Assert.Equal(new Quaternion(0, 0.7071f, 0, 0.7071f), QuaternionExtensions.Parse("(0, 0.7071, 0, 0.7071)"));
    }

    /// <summary>
    /// Too few numbers raises a different error from a bad number or a lost bracket; Assert.Throws
    /// wants the exact type, not a derived one.
    /// </summary>
    [Theory]
    [InlineData("(1, 2)", typeof(IndexOutOfRangeException))]
    [InlineData("(1, x, 3)", typeof(FormatException))]
    [InlineData("(1,,3)", typeof(FormatException))]
    [InlineData("(1, 2, 3", typeof(FormatException))]
    [InlineData("", typeof(FormatException))]
    public void Parse_BadText_FailsWithTheMatchingError(string text, Type error) =>
        Assert.Throws(error, () => Vector3Extensions.Parse(text));

    private class Root
    {
        private int _rootOnly = 1;
        public int Shared = 2;

        public int Read() => _rootOnly;
    }

    private sealed class Leaf : Root
    {
        private int _leafOnly = 3;

        public int ReadLeaf() => _leafOnly;
    }

    [Fact]
    public void GetFieldInfosIncludingBaseClasses_AddsBaseFieldsOnce()
    {
        // Reflection on Leaf already returns the inherited public Shared but not the base's
        // private _rootOnly, so walking the bases must add the second without repeating the first.
        var fields = typeof(Leaf).GetFieldInfosIncludingBaseClasses(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);

        // Ordinal order puts the capital S before the underscore.
        Assert.Equal(["Shared", "_leafOnly", "_rootOnly"], fields.Select(f => f.Name).Order(StringComparer.Ordinal));
        Assert.Equal("_rootOnly", fields[^1].Name);
    }
}
