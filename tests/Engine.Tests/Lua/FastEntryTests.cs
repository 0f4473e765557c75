/*
 * Checks three things about members called through the FFI: which route a wrapper takes, that
 * values come out as the C API conversion rules say, and that faults carry the expected messages.
 * The routing test puts the Route prelude before its chunk to reach the functions hidden inside
 * the wrappers. The two theories work on a new Zenlith.Gauge named g, and the failing one catches
 * the error with pcall.
 */
namespace Engine.Tests.Lua;

/// <summary>
/// Numeric members whose code cannot reach Lua are called through the FFI; whatever that entry
/// cannot take goes to the C API entry, so scripts see the same values and the same errors.
/// </summary>
public sealed class FastEntryTests : IDisposable
{
    // How a wrapper reaches its member: "Lua" through an FFI entry's wrapper, "C" straight to the C API.
    private const string Route = """
        local function upvalue(fn, wanted)
          for i = 1, 16 do
            local name, value = debug.getupvalue(fn, i)
            if name == nil then return nil end
            if name == wanted then return value end
          end
        end
        local function route(fn) return debug.getinfo(fn, 'S').what end
        local g = Zenlith.Gauge()
        local getters = upvalue(getmetatable(g).__index, 'getters')
        local setters = upvalue(getmetatable(g).__newindex, 'setters')
        """;

    private readonly LuaTestState _t = new();

    /// <summary>
    /// Reported is static and would carry over from one case to the next, so it is cleared before
    /// each one.
    /// </summary>
    public FastEntryTests() => Fixtures.Gauge.Reported = null;

    /// <summary>
    /// getinfo reports "Lua" for a function written in Lua and "C" for a C function, which tells
    /// the two routes apart. The upvalues are found by name, so renaming f, getters or setters in
    /// the wrappers breaks this test even when the routing is right. Report is the one member here
    /// expected to go to the C API.
    /// </summary>
    [Fact]
    public void Members_WhoseCodeCannotReachLua_GoThroughTheFfi() =>
        Assert.Equal("Lua Lua Lua Lua Lua Lua C", _t.Eval(Route + """
            result = table.concat({
              route(upvalue(g.Scaled, 'f')), route(upvalue(Zenlith.Gauge.Twice, 'f')),
              route(getters.Count), route(setters.Count), route(getters.Level), route(upvalue(g.Destroy, 'f')),
              route(upvalue(g.Report, 'f')) }, ' ')
            """));

    /// <summary>
    /// Arguments follow the same rules as elsewhere: 2^32 + 5 wraps to 5, -2.9 truncates to -2, '7'
    /// is read as a number and surplus arguments are ignored. The pcall cases make a call fail
    /// first and then check that the next one still works, 5 * 2 = 10. The loop adds i + i for 1 to
    /// 300, which is 300 * 301 = 90300, and runs long enough for LuaJIT to compile it.
    /// </summary>
    [Theory]
    [InlineData("g.Level = 2.5 result = g.Level", 2.5)]
    [InlineData("g.Count = 2^32 + 5 result = g.Count", 5)]
    [InlineData("g.Count = -2.9 result = g.Count", -2)]
    [InlineData("g.Count = 0/0 result = g.Count", 0)]
    [InlineData("g.Count = '7' result = g.Count", 7)]
    [InlineData("g.Count = 4 result = g:Scaled(3)", 12)]
    [InlineData("g.Count = 4 result = g:Scaled('2')", 8)]
    [InlineData("g.Count = 4 result = g:Scaled(2.9, 'ignored')", 8)]
    [InlineData("result = Zenlith.Gauge.Twice(21)", 42)]
    [InlineData("result = Zenlith.Gauge.Twice(-2.9)", -4)]
    [InlineData("Zenlith.Gauge.Bias = 0.5 result = Zenlith.Gauge.Bias", 0.5)]
    [InlineData("local m = Zenlith.Meter() m.Count = 3 result = m:Scaled(2)", 6)]
    [InlineData("g.Count = 5 pcall(g.Divide, g, 0) result = g:Scaled(2)", 10)]
    [InlineData("g.Count = 5 pcall(g.Scaled, 1, 2) result = g:Scaled(2)", 10)]
    [InlineData("g.Count = 1 local s = 0 for i = 1, 300 do g.Count = i s = s + g:Scaled(1) + g.Count end result = s", 90300)]
    public void FastEntries_GiveWhatTheCApiEntriesGive(string chunk, double expected) =>
        Assert.Equal(expected, _t.Eval("local g = Zenlith.Gauge() " + chunk));

    /// <summary>
    /// A bad self that is not userdata is named by its Lua type, while foreign userdata such as
    /// io.stdout and destroyed objects share one message. The metamethods are called directly where
    /// ordinary indexing could not pass them a wrong self. In the last case g is destroyed in round
    /// 250 of a hot loop, so the next round must fail at g.Count, the first member it reads, and
    /// not run on with a dead object.
    /// </summary>
    [Theory]
    [InlineData("g.Scaled(5)", "calling 'Zenlith.Gauge.Scaled' on bad self (Zenlith.Gauge expected, got number); use ':' to call a method")]
    [InlineData("g.Scaled({}, 1)", "on bad self (Zenlith.Gauge expected, got table)")]
    [InlineData("g.Scaled(nil, 1)", "on bad self (Zenlith.Gauge expected, got nil)")]
    [InlineData("g.Scaled(Zenlith.Counter(1), 1)", "on bad self (Zenlith.Gauge expected, got a destroyed object or one of another class)")]
    [InlineData("g.Scaled(io.stdout, 1)", "on bad self (Zenlith.Gauge expected, got a destroyed object or one of another class)")]
    [InlineData("local x = getmetatable(g).__index(io.stdout, 'Count')", "calling 'Zenlith.Gauge.Count' on bad self")]
    [InlineData("getmetatable(g).__newindex(7, 'Count', 1)", "calling 'Zenlith.Gauge.Count' on bad self (Zenlith.Gauge expected, got number)")]
    [InlineData("g:Scaled('x')", "bad argument #1 to 'Zenlith.Gauge.Scaled' (number expected, got string)")]
    [InlineData("g:Scaled({})", "bad argument #1 to 'Zenlith.Gauge.Scaled' (number expected, got table)")]
    [InlineData("g:Scaled()", "bad argument #1 to 'Zenlith.Gauge.Scaled' (number expected, got nil)")]
    [InlineData("g.Count = true", "bad argument #1 to 'Zenlith.Gauge.Count' (number expected, got boolean)")]
    [InlineData("Zenlith.Gauge.Bias = 'x'", "bad argument #1 to 'Zenlith.Gauge.Bias' (number expected, got string)")]
    [InlineData("Zenlith.Gauge.Twice(g)", "bad argument #1 to 'Zenlith.Gauge.Twice' (number expected, got userdata)")]
    [InlineData("g:Divide(0)", "chunk:1: Zenlith.Gauge.Divide: DivideByZeroException: Attempted to divide by zero.")]
    [InlineData("Zenlith.Meter():Divide(0)", "chunk:1: Zenlith.Meter.Divide: DivideByZeroException")]
    [InlineData("g:Destroy() g:Scaled(2)", "calling 'Zenlith.Gauge.Scaled' on bad self (Zenlith.Gauge expected, got a destroyed object or one of another class)")]
    [InlineData("g:Destroy() local x = g.Count", "calling 'Zenlith.Gauge.Count' on bad self (Zenlith.Gauge expected, got a destroyed object or one of another class)")]
    [InlineData("g:Destroy() g.Level = 1", "calling 'Zenlith.Gauge.Level' on bad self")]
    [InlineData("for i = 1, 300 do local x = g.Count + g:Scaled(1) if i == 250 then g:Destroy() end end", "calling 'Zenlith.Gauge.Count' on bad self")]
    public void FastEntries_FailAsTheCApiEntriesFail(string statement, string expected)
    {
        // The whole chunk is on one line, which is why expected positions read chunk:1. A
        // statement that raises nothing gives 'no error' and fails the check below.
        var result = _t.Eval($"local g = Zenlith.Gauge() local ok, e = pcall(function() {statement} end) result = (ok and 'no error') or e");

        Assert.Contains(expected, Assert.IsType<string>(result));
    }

    public void Dispose() => _t.Dispose();
}
