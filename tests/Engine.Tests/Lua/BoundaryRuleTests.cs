/*
 * Runs small Lua chunks against C# members bound under the Zenlith table and checks what crosses
 * the boundary in each direction: numbers, overload choice, errors, arrays, value types and object
 * identity. Each chunk leaves its answer in the global result, which Eval hands back for
 * comparison. Fault cases run inside pcall, so the error message itself becomes the result. The
 * expected values are the contract of the bindings, so a changed expectation is a change that
 * scripts can see.
 */
using Engine.Scene;

namespace Engine.Tests.Lua;

public sealed class BoundaryRuleTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so each gets its own state. Within a test,
    /// globals last from one Eval to the next, which the object identity test relies on.
    /// </summary>
    private readonly LuaTestState _t = new();

    /// <summary>
    /// Int drops the fraction and then keeps the low 32 bits as a signed number. For 1e12, taking
    /// away 232 times 2^32 leaves 3567587328, which reads as -727379968. In the same way -2^31 - 1
    /// wraps to 2147483647, 2^70 has no low bits left and gives 0, and NaN also gives 0. Any number
    /// but zero is a true Flag.
    /// </summary>
    [Theory]
    [InlineData("Zenlith.Probe.Int(2.9)", 2.0)]
    [InlineData("Zenlith.Probe.Int(-2.9)", -2.0)]
    [InlineData("Zenlith.Probe.Int(0.5)", 0.0)]
    [InlineData("Zenlith.Probe.Int('7')", 7.0)]
    [InlineData("Zenlith.Probe.Int(1e12)", -727379968.0)]
    [InlineData("Zenlith.Probe.Int(0/0)", 0.0)]
    [InlineData("Zenlith.Probe.Int(2^32 + 5)", 5.0)]
    [InlineData("Zenlith.Probe.Int(-2^31 - 1)", 2147483647.0)]
    [InlineData("Zenlith.Probe.Int(2^70)", 0.0)]
    [InlineData("Zenlith.Probe.Long(2^40 + 0.9)", 1099511627776.0)]
    [InlineData("Zenlith.Probe.Flag(-1)", 1.0)]
    [InlineData("Zenlith.Probe.Flag(0)", 0.0)]
    [InlineData("Zenlith.Probe.Flag(2)", 1.0)]
    [InlineData("Zenlith.Probe.Mood(Zenlith.Mood.Angry)", 5.0)]
    [InlineData("Zenlith.Probe.Add(1.25, 2)", 3.25)]
    [InlineData("Zenlith.Probe.LeafAdd(1.25, 2)", 3.25)]
    [InlineData("Zenlith.Probe.LeafDivide(7.9, 2)", 3.0)]
    [InlineData("Zenlith.Probe.LeafDivide(-7.9, 2)", -3.0)]
    [InlineData("(function() Zenlith.Probe.LeafStore(2.5) return Zenlith.Probe.Stored end)()", 2.5)]
    public void Numbers_CrossTruncatedTowardZero(string expression, double expected) =>
        Assert.Equal(expected, _t.Eval("result = " + expression));

    /// <summary>
    /// The argument count narrows the forms first, then the Lua types. Where both an integer and a
    /// float form fit, as in Pick, a fraction selects floats; Describe(2.5) has no such choice and
    /// truncates to 2. Optional(1) fills in the default 7. Count's expected text shows an array
    /// reaching up to the highest index, with holes kept: {[4] = 'd'} gives length 4 and one value.
    /// Truth(0) is true, because in Lua only nil and false are false.
    /// </summary>
    [Theory]
    [InlineData("Zenlith.Probe.Describe(5)", "int 5")]
    [InlineData("Zenlith.Probe.Describe('a')", "text a")]
    [InlineData("Zenlith.Probe.Describe(1, 2)", "two 3")]
    [InlineData("Zenlith.Probe.Describe(SceneObject.New('box'))", "object box")]
    [InlineData("Zenlith.Probe.Describe(2.5)", "int 2")]
    [InlineData("Zenlith.Probe.Pick(1, 10)", "ints")]
    [InlineData("Zenlith.Probe.Pick(0.5, 10)", "floats")]
    [InlineData("Zenlith.Probe.Optional(1)", "1/7")]
    [InlineData("Zenlith.Probe.Optional(1, 2)", "1/2")]
    [InlineData("Zenlith.Probe.Join(',', 1, nil, 'x')", "1,nil,x")]
    [InlineData("Zenlith.Probe.Join('-')", "")]
    [InlineData("Zenlith.Probe.Count({'a', nil, 'c'})", "3:2")]
    [InlineData("Zenlith.Probe.Count({[4] = 'd'})", "4:1")]
    [InlineData("Zenlith.Probe.Reverse('ab\\0c')", "c\0ba")]
    [InlineData("tostring(Zenlith.Probe.Truth(0))", "true")]
    [InlineData("tostring(Zenlith.Probe.Truth(nil))", "false")]
    public void Overloads_AreChosenByCountAndLuaType(string expression, string expected) =>
        Assert.Equal(expected, _t.Eval("result = " + expression));

    /// <summary>
    /// Argument numbers leave self out, so Counter(1):Add('x') complains about argument #1. Calling
    /// with a dot makes the first argument self, which is why Counter(1).Add(5) reports a bad self
    /// and suggests ':'. Assigning to an unknown or read-only member must raise an error and not
    /// quietly add a field to the table.
    /// </summary>
    [Theory]
    [InlineData("Zenlith.Probe.Describe(true)", "bad arguments to 'Zenlith.Probe.Describe' (no form takes boolean)")]
    [InlineData("Zenlith.Probe.Describe(1, 2, 3)", "bad arguments to 'Zenlith.Probe.Describe' (no form takes number, number, number)")]
    [InlineData("Zenlith.Probe.Int({})", "bad argument #1 to 'Zenlith.Probe.Int' (number expected, got table)")]
    [InlineData("Zenlith.Probe.Int('seven')", "number expected, got string")]
    [InlineData("Zenlith.Probe.Scale(3, 1)", "Vector3 expected, got number")]
    [InlineData("Zenlith.Probe.Throw('boom')", "chunk:1: boom")]
    [InlineData("Zenlith.Probe.Count({1, {}})", "element 2")]
    [InlineData("Zenlith.Probe.LeafDivide(1, 0)", "Zenlith.Probe.LeafDivide: DivideByZeroException")]
    [InlineData("Zenlith.Probe.LeafAdd('x', 1)", "cannot convert 'string'")]
    [InlineData("Zenlith.Counter(1).Value = 3", "'Value' is not a writable member of Zenlith.Counter")]
    [InlineData("Zenlith.Counter.Add()", "attempt to call field 'Add'")]
    [InlineData("Zenlith.Counter(1):Add('x')", "bad argument #1 to 'Zenlith.Counter.Add' (number expected, got string)")]
    [InlineData("Zenlith.Counter(1).Add(5)", "calling 'Zenlith.Counter.Add' on bad self (Zenlith.Counter expected, got number); use ':' to call a method")]
    [InlineData("Zenlith.Counter(1):Twice('x')", "bad argument #1 to 'Zenlith.Counter.Twice' (number expected, got string)")]
    [InlineData("Zenlith.Counter(1):Greet(1, 2)", "bad arguments to 'Zenlith.Counter.Greet' (no form takes number, number)")]
    [InlineData("Zenlith.Counter(1).Twice(5)", "use ':' to call a method")]
    [InlineData("Zenlith.Counter(1).Id = 3", "'Id' is not a writable member of Zenlith.Counter")]
    [InlineData("Zenlith.Counter.Shout = 3", "'Shout' is not a writable member of Zenlith.Counter")]
    [InlineData("Zenlith.Probe.Unknown = 1", "'Unknown' is not a writable member of Zenlith.Probe")]
    [InlineData("Zenlith.Probe.Kept = nil", "'Kept' is not a writable member of Zenlith.Probe")]
    public void Faults_BecomeLuaErrorsTheScriptCanCatch(string statement, string fragment)
    {
        // On a fault pcall returns false and the message, so result becomes the message. If
        // nothing is raised, result is 'no error', which contains no expected fragment, so the
        // test fails.
        var result = _t.Eval($"local ok, e = pcall(function() {statement} end) result = (ok and 'no error') or e");

        Assert.Contains(fragment, Assert.IsType<string>(result));
    }

    // Each out parameter takes a placeholder argument and comes back as one more result, after the result.
    [Theory]
    [InlineData("select('#', Zenlith.Probe.Split(2.5, 0, 0))", "3")]
    [InlineData("table.concat({ Zenlith.Probe.Split(-2.5, 0, 0) }, ' ')", "-1 -2 -0.5")]
    [InlineData("table.concat({ Zenlith.Counter(5):Bounds(nil, nil) }, ' ')", "4 6")]
    [InlineData("select(2, pcall(Zenlith.Probe.Split, 2.5))", "no form takes number")]
    [InlineData("select(2, pcall(function() Zenlith.Probe.Split(0/0, 0, 0) end))", "chunk:1: nothing to split")]
    public void OutParameters_ComeBackAsExtraResults(string expression, string expected) =>
        Assert.Contains(expected, Convert.ToString(_t.Eval("result = tostring(" + expression + ")"), System.Globalization.CultureInfo.InvariantCulture));

    [Fact]
    public void ManagedException_RaisedAtTheScriptLine()
    {
        // The two line breaks put the call on the chunk's third line, the position the message
        // must start with.
        var result = _t.Eval("local ok, e = pcall(function()\n\nZenlith.Probe.Throw('here') end) result = e");

        Assert.StartsWith("chunk:3:", Assert.IsType<string>(result));
    }

    /// <summary>
    /// The length operator is unreliable for a table with holes, so table.maxn is used to show that
    /// the last value is still at index 3.
    /// </summary>
    [Fact]
    public void Arrays_PushedWithHolesKeepPositions() =>
        Assert.Equal("a|nil|c|3", _t.Eval(
            "local t = Zenlith.Probe.Holes() result = tostring(t[1]) .. '|' .. tostring(t[2]) .. '|' .. tostring(t[3]) .. '|' .. table.maxn(t)"));

    [Fact]
    public void Values_CrossAsTablesWithNamedFields()
    {
        // Vectors are accepted as Vector3 values or as plain positional tables. The colour passed
        // to Dim has no a, yet the returned one has a = 0.5. Growing (0, 0, 4, 2) by one on every
        // side gives (-1, -1, 6, 4). The last part shows that == compares two separately made
        // vectors by value.
        var result = _t.Eval("""
            local v = Zenlith.Probe.Scale(Vector3.New(1, 2, 3), 2)
            local p = Zenlith.Probe.Scale({ 1, 2, 3 }, 1)
            local c = Zenlith.Probe.Dim({ r = 1, g = 0.5, b = 0 })
            local r = Zenlith.Probe.Grow(Rect.New(0, 0, 4, 2))
            result = string.format('%g %g %g|%g|%g %g %g %g|%g %g %g %g|%s',
              v.x, v.y, v.z, p.z, c.r, c.g, c.b, c.a, r.x, r.y, r.width, r.height, tostring(v == Vector3.New(2, 4, 6)))
            """);

        Assert.Equal("2 4 6|3|0.5 0.25 0 0.5|-1 -1 6 4|true", result);
    }

    [Fact]
    public void Objects_KeepIdentity_DeadOnesReadAsNil()
    {
        // The new object is not kept in a variable, because Find looks it up by name.
        new SceneObject("keeper");
        // rawequal ignores any __eq metamethod, so true means both lookups gave the very same Lua
        // value. Storing it in the global keeper lets the second chunk use it after the object is
        // destroyed.
        var result = _t.Eval("""
            local a = Zenlith.Probe.Find('keeper')
            local b = Zenlith.Probe.Find('keeper')
            keeper = a
            result = tostring(rawequal(a, b)) .. '|' .. Zenlith.Probe.NameOf(a)
            """);
        Assert.Equal("true|keeper", result);

        EngineObject.DestroyImmediate(SceneObject.Find("keeper"));

        // Lua still holds its old reference, but the C# side must now receive null for it, and
        // Find must no longer return the object.
        Assert.Equal("nil|nil|null", _t.Eval(
            "result = Zenlith.Probe.NameOf(keeper) .. '|' .. tostring(Zenlith.Probe.Find('keeper')) .. '|' .. tostring(keeper)"));
    }

    [Fact]
    public void Instances_HaveMethodsPropertiesFieldsAndBaseMembers()
    {
        // The steps build on each other, so their order matters: 5 plus the default step of 1 is
        // 6, plus the new step of 3 is 9, plus an explicit 10 is 19, which tostring then shows.
        // Counter.New() without an argument starts at 0.
        var result = _t.Eval("""
            local c = Zenlith.Counter(5)
            local trace = { c:Add() }
            c.Step = 3
            trace[#trace + 1] = c:Add()
            trace[#trace + 1] = c:Add(10)
            c.Name = 'n'
            trace[#trace + 1] = c:Greet()
            trace[#trace + 1] = c:Kind()
            trace[#trace + 1] = tostring(c)
            trace[#trace + 1] = tostring(Zenlith.Counter.New().Value)
            trace[#trace + 1] = c:Greet('m')
            trace[#trace + 1] = c:Twice(4) + c.Id
            trace[#trace + 1] = Zenlith.Counter.Shout('hi')
            result = table.concat(trace, ',')
            """);

        Assert.Equal("6,9,19,hello n,counter,Counter(19),0,hello m from n,15,HI", result);
    }

    public void Dispose() => _t.Dispose();
}
