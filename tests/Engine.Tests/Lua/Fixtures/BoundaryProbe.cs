/*
 * Supplies the C# side of the Lua binding tests: static and instance members whose parameters and
 * results cover numbers, strings, structs, arrays, objects, enums, delegates and overloads. The
 * assembly attributes give the types their Lua names, so a script reaches them as Zenlith.Probe or
 * Zenlith.Counter and a test checks what comes back. BoundaryProbe's state is static and outlives
 * any single test or Lua state, so a test that stores a function there has to clear it. Counter
 * takes part of its bound members from Named, which has no export attribute of its own.
 */
using System.Numerics;
using Engine.Lua;
using Engine.Mathematics;
using Engine.Scene;

[assembly: LuaExport(typeof(Engine.Tests.Lua.Fixtures.BoundaryProbe), "Zenlith.Probe")]
[assembly: LuaExport(typeof(Engine.Tests.Lua.Fixtures.Counter), "Zenlith.Counter")]
[assembly: LuaExport(typeof(Engine.Tests.Lua.Fixtures.Mood), "Zenlith.Mood")]
[assembly: LuaExport(typeof(SceneObject), "SceneObject")]

namespace Engine.Tests.Lua.Fixtures;

public enum Mood
{
    Calm = 1,
    Angry = 5,
}

/// <summary>Static members that exercise each boundary rule.</summary>
public static class BoundaryProbe
{
    [LuaMember]
    public static string LastCall { get; set; } = "";

    [LuaMember]
    public static double Add(double a, double b) => a + b;

    /// <summary>The sign as the result, the whole and the fraction as out values; NaN fails.</summary>
    [LuaMember]
    public static int Split(double value, out int whole, out double fraction)
    {
        if (double.IsNaN(value))
            throw new ArgumentException("nothing to split");
        // The cast truncates toward zero, so the fraction keeps the sign of the value: -2.5 gives
        // whole -2, fraction -0.5 and result -1.
        whole = (int)value;
        fraction = value - whole;
        return Math.Sign(value);
    }

    [LuaMember]
    [LuaLeaf]
    public static double LeafAdd(double a, double b) => a + b;

    /// <summary>
    /// Integer division drops the remainder, so -7 and 2 give -3; a zero divisor throws
    /// DivideByZeroException.
    /// </summary>
    [LuaMember]
    [LuaLeaf]
    public static int LeafDivide(int a, int b) => a / b;

    [LuaMember]
    [LuaLeaf]
    public static void LeafStore(float value) => Stored = value;

    [LuaMember]
    public static float Stored { get; set; }

    [LuaMember]
    public static int Int(int value) => value;

    [LuaMember]
    public static long Long(long value) => value;

    /// <summary>
    /// Folds each nonzero value to 1, so -3 comes back as 1.
    /// </summary>
    [LuaMember]
    public static int Flag(int flag) => flag != 0 ? 1 : 0;

    [LuaMember]
    public static bool Truth(bool value) => value;

    /// <summary>
    /// The prefix in each Describe result tells the test which overload was chosen: two ints 2 and
    /// 3 give "two 5".
    /// </summary>
    [LuaMember]
    public static string Describe(int value) => "int " + value;

    [LuaMember]
    public static string Describe(string value) => "text " + value;

    [LuaMember]
    public static string Describe(int a, int b) => "two " + (a + b);

    [LuaMember]
    public static string Describe(SceneObject target) => "object " + target.Name;

    /// <summary>
    /// Both Pick overloads ignore their arguments; the text alone shows which one won.
    /// </summary>
    [LuaMember]
    public static string Pick(int min, int max) => "ints";

    [LuaMember]
    public static string Pick(float min, float max) => "floats";

    /// <summary>
    /// Called with 3 alone, the default fills in and the result is "3/7".
    /// </summary>
    [LuaMember]
    public static string Optional(int a, int b = 7) => $"{a}/{b}";

    /// <summary>
    /// Null values are spelled "nil" instead of vanishing: "-" with 1, null and "x" gives
    /// "1-nil-x".
    /// </summary>
    [LuaMember]
    public static string Join(string separator, params object?[] values) =>
        string.Join(separator, values.Select(v => v?.ToString() ?? "nil"));

    [LuaMember]
    public static void Throw(string message) => throw new InvalidOperationException(message);

    [LuaMember]
    public static string?[] Holes() => ["a", null, "c"];

    /// <summary>
    /// Length first, then the entries that are not null; the array from Holes gives "3:2", so a
    /// lost hole shows up.
    /// </summary>
    [LuaMember]
    public static string Count(string?[] items) => $"{items.Length}:{items.Count(i => i is not null)}";

    [LuaMember]
    public static int[] Numbers(int[] values) => values;

    [LuaMember]
    public static Vector3 Scale(Vector3 v, float k) => v * k;

    [LuaMember]
    public static Color Dim(Color c) => c * 0.5f;

    /// <summary>
    /// Moves the corner out by 1 and adds 2 to each size, which keeps the centre: (0, 0, 4, 4)
    /// becomes (-1, -1, 6, 6).
    /// </summary>
    [LuaMember]
    public static Rect Grow(Rect r) => new(r.X - 1, r.Y - 1, r.Width + 2, r.Height + 2);

    /// <summary>
    /// Builds a new array and leaves the order of the argument as it was.
    /// </summary>
    [LuaMember]
    public static byte[] Reverse(byte[] data) => [.. data.Reverse()];

    [LuaMember]
    public static string NameOf(SceneObject? target) => target is null ? "nil" : target.Name;

    [LuaMember]
    public static SceneObject Find(string name) => SceneObject.Find(name)!;

    [LuaMember]
    public static Mood Mood(Mood value) => value;

    [LuaMember]
    public static int Apply(Func<int, int> f, int value) => f(value);

    /// <summary>
    /// Only stores the delegate, replacing the previous one; it runs when RunLater is called, which
    /// does nothing while the slot is null.
    /// </summary>
    [LuaMember]
    public static void Later(Action<string> f) => _later = f;

    [LuaMember]
    public static void RunLater(string value) => _later?.Invoke(value);

    /// <summary>
    /// Returns what it stored; passing null empties the slot.
    /// </summary>
    [LuaMember]
    public static LuaFunction? Keep(LuaFunction? f) => _kept = f;

    [LuaMember]
    public static LuaFunction? Kept => _kept;

    private static Action<string>? _later;
    private static LuaFunction? _kept;
}

/// <summary>A base class that is not exported itself: bound once, found through its derived classes.</summary>
public class Named
{
    [LuaMember]
    public string Name { get; set; } = "";

    [LuaMember]
    public int Id => 7;

    [LuaMember]
    public static string Shout(string text) => text.ToUpperInvariant();

    [LuaMember]
    public int Twice(int value) => value * 2;

    [LuaMember]
    public string Greet() => "hello " + Name;

    [LuaMember]
    public virtual string Kind() => "named";
}

/// <summary>An instance class with a base class, a constructor and fields.</summary>
public sealed class Counter : Named
{
    [LuaMember]
    public Counter()
    {
    }

    [LuaMember]
    public Counter(int start) => Value = start;

    /// <summary>
    /// With Value 5 and Step 2 the out values are 3 and 7.
    /// </summary>
    [LuaMember]
    public void Bounds(out int low, out int high)
    {
        low = Value - Step;
        high = Value + Step;
    }

    [LuaMember]
    public int Value { get; private set; }

    [LuaMember]
    public int Step = 1;

    /// <summary>
    /// Returns the new Value, after the step has been added; the overload with an amount ignores
    /// Step.
    /// </summary>
    [LuaMember]
    public int Add() => Value += Step;

    [LuaMember]
    public int Add(int amount) => Value += amount;

    [LuaMember]
    public override string Kind() => "counter";

    // Redeclares a base name with another form: both forms stay callable.
    [LuaMember]
    public string Greet(string other) => $"hello {other} from {Name}";

    public override string ToString() => $"Counter({Value})";
}
