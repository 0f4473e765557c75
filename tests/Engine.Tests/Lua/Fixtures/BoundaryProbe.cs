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
    public static string LastCall { get; set; } = "";

    public static double Add(double a, double b) => a + b;

    [LuaLeaf]
    public static double LeafAdd(double a, double b) => a + b;

    [LuaLeaf]
    public static int LeafDivide(int a, int b) => a / b;

    [LuaLeaf]
    public static void LeafStore(float value) => Stored = value;

    public static float Stored { get; set; }

    public static int Int(int value) => value;

    public static long Long(long value) => value;

    public static int Flag(int flag) => flag != 0 ? 1 : 0;

    public static bool Truth(bool value) => value;

    public static string Describe(int value) => "int " + value;

    public static string Describe(string value) => "text " + value;

    public static string Describe(int a, int b) => "two " + (a + b);

    public static string Describe(SceneObject target) => "object " + target.Name;

    public static string Pick(int min, int max) => "ints";

    public static string Pick(float min, float max) => "floats";

    public static string Optional(int a, int b = 7) => $"{a}/{b}";

    public static string Join(string separator, params object?[] values) =>
        string.Join(separator, values.Select(v => v?.ToString() ?? "nil"));

    public static void Throw(string message) => throw new InvalidOperationException(message);

    public static string?[] Holes() => ["a", null, "c"];

    public static string Count(string?[] items) => $"{items.Length}:{items.Count(i => i is not null)}";

    public static int[] Numbers(int[] values) => values;

    public static Vector3 Scale(Vector3 v, float k) => v * k;

    public static Color Dim(Color c) => c * 0.5f;

    public static Rect Grow(Rect r) => new(r.X - 1, r.Y - 1, r.Width + 2, r.Height + 2);

    public static byte[] Reverse(byte[] data) => [.. data.Reverse()];

    public static string NameOf(SceneObject? target) => target is null ? "nil" : target.Name;

    public static SceneObject Find(string name) => SceneObject.Find(name)!;

    public static Mood Mood(Mood value) => value;

    public static int Apply(Func<int, int> f, int value) => f(value);

    public static void Later(Action<string> f) => _later = f;

    public static void RunLater(string value) => _later?.Invoke(value);

    public static LuaFunction? Keep(LuaFunction? f) => _kept = f;

    public static LuaFunction? Kept => _kept;

    private static Action<string>? _later;
    private static LuaFunction? _kept;
}

public class Named
{
    public string Name { get; set; } = "";

    public string Greet() => "hello " + Name;

    public virtual string Kind() => "named";
}

/// <summary>An instance class with a base class, a constructor and fields.</summary>
public sealed class Counter : Named
{
    public Counter()
    {
    }

    public Counter(int start) => Value = start;

    public int Value { get; private set; }

    public int Step = 1;

    public int Add() => Value += Step;

    public int Add(int amount) => Value += amount;

    public override string Kind() => "counter";

    public override string ToString() => $"Counter({Value})";
}
