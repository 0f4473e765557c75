using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine.Diagnostics;
using Engine.Lua;
using Engine.Scene;
using Engine.Ui;

namespace QEZ;

/// <summary>The scripts' utilities: conversions, random numbers, time, child lookup, MD5, logging.</summary>
[LuaClass("QEZ.Util")]
public static class Util
{
    private static readonly Random Shared = new();

    /// <summary>Numbers round to the nearest integer, halves to even; numeric text is parsed.</summary>
    [LuaMember]
    public static int Int(object value)
    {
        double rounded = Math.Round(ToDouble(value), MidpointRounding.ToEven);
        return rounded is >= int.MinValue and <= int.MaxValue
            ? (int)rounded
            : throw new LuaException(string.Create(CultureInfo.InvariantCulture, $"cannot convert {value} to a 32-bit integer"));
    }

    /// <summary>The value as a float rounded to 2 decimals, halves to even.</summary>
    [LuaMember]
    public static float Float(object value) => (float)Math.Round(ToDouble(value), 2, MidpointRounding.ToEven);

    [LuaMember]
    public static long Long(object value)
    {
        // 2^63 itself is the first double past the range; NaN fails both tests.
        double rounded = Math.Round(ToDouble(value), MidpointRounding.ToEven);
        return rounded is >= long.MinValue and < 9223372036854775808.0
            ? (long)rounded
            : throw new LuaException(string.Create(CultureInfo.InvariantCulture, $"cannot convert {value} to a 64-bit integer"));
    }

    /// <summary>Uniform, min included, max excluded.</summary>
    [LuaMember]
    public static int Random(int min, int max) => max <= min ? min : Shared.Next(min, max);

    /// <summary>Uniform, both ends included.</summary>
    [LuaMember]
    public static float Random(float min, float max) => min + (float)Shared.NextDouble() * (max - min);

    /// <summary>The text after its last "_" (all of it without one).</summary>
    [LuaMember]
    public static string Uid(string uid)
    {
        if (uid is null)
            return "";
        int at = uid.LastIndexOf('_');
        return at < 0 ? uid : uid[(at + 1)..];
    }

    /// <summary>Milliseconds since 1970-01-01 UTC.</summary>
    [LuaMember]
    public static long GetTime() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    [LuaMember]
    public static SceneObject? Child(SceneObject go, string subnode) => Child(go?.Transform, subnode);

    [LuaMember]
    public static SceneObject? Child(Transform? go, string subnode)
    {
        if (go is null || !go.IsAlive || string.IsNullOrEmpty(subnode))
            return null;
        return go.Find(subnode)?.SceneObject;
    }

    [LuaMember]
    public static SceneObject? Peer(SceneObject go, string subnode) => Peer(go?.Transform, subnode);

    [LuaMember]
    public static SceneObject? Peer(Transform? go, string subnode) =>
        go is null || !go.IsAlive ? null : Child(go.Parent, subnode);

    [LuaMember]
    public static string md5(string source) => Hex(MD5.HashData(Encoding.UTF8.GetBytes(source ?? "")));

    /// <summary>MD5 of a file inside the data folders; any failure is a script error.</summary>
    [LuaMember]
    public static string md5file(string file)
    {
        if (!ScriptPathGuard.TryResolveForRead(file, "Util.md5file", out var full))
            throw new LuaException("md5file() fail, error:the path is outside the data folder");
        try
        {
            using var stream = File.OpenRead(full);
            return Hex(MD5.HashData(stream));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LuaException("md5file() fail, error:" + e.Message);
        }
    }

    /// <summary>Destroys every child object, last child first.</summary>
    [LuaMember]
    public static void ClearChild(Transform? go)
    {
        if (go is null || !go.IsAlive)
            return;
        for (int i = go.ChildCount - 1; i >= 0; i--)
            EngineObject.Destroy(go.GetChild(i).SceneObject);
    }

    [LuaMember]
    public static void ClearMemory()
    {
        GC.Collect();
        LuaManager.Singleton()?.LuaGC();
    }

    /// <summary>Appends a click callback that calls the function with no argument.</summary>
    [LuaMember]
    public static void AddClick(SceneObject go, LuaFunction luafunc)
    {
        if (EngineObject.IsNullOrDead(go))
            return;
        UiEventListener.Get(go).OnClick += _ => luafunc?.Call();
    }

    [LuaMember]
    public static void Log(string str) => EngineConsole.Log(str ?? "");

    [LuaMember]
    public static void LogWarning(string str) => EngineConsole.Warning(str ?? "");

    [LuaMember]
    public static void LogError(string str) => EngineConsole.Error(str ?? "");

    [LuaMember]
    public static void BeginSample(string name)
    {
    }

    [LuaMember]
    public static void EndSample()
    {
    }

    /// <summary>
    /// Adds a component of the registered kind "namespace.className"; a kind that is not registered
    /// is refused with a logged error and nil.
    /// </summary>
    [LuaMember]
    public static Component? AddComponent(SceneObject go, string assembly, string classname)
    {
        if (EngineObject.IsNullOrDead(go))
            return null;
        string fullName = string.IsNullOrEmpty(assembly) ? classname : assembly + "." + classname;
        var kind = ScriptComponentKinds.Find(fullName);
        if (kind is null)
        {
            EngineConsole.Error($"Util.AddComponent: '{fullName}' is not a component kind scripts may add");
            return null;
        }
        return go.AddComponent(kind);
    }

    [LuaMember]
    public static bool CheckEnvironment() => true;

    /// <summary>Native only: replaces every component of the kind with a new one.</summary>
    public static T? Add<T>(SceneObject? go) where T : Component, new()
    {
        if (EngineObject.IsNullOrDead(go))
            return null;
        foreach (var old in go!.GetComponents<T>())
            EngineObject.DestroyImmediate(old);
        return go.AddComponent<T>();
    }

    public static T? Add<T>(Transform? go) where T : Component, new() => Add<T>(go?.SceneObject);

    /// <summary>Native only: the component of the kind on the descendant at the path.</summary>
    public static T? Get<T>(SceneObject? go, string subnode) where T : class =>
        Child(go?.Transform, subnode)?.GetComponent<T>();

    public static T? Get<T>(Transform? go, string subnode) where T : class => Child(go, subnode)?.GetComponent<T>();

    public static T? Get<T>(Component? go, string subnode) where T : class => Child(go?.Transform, subnode)?.GetComponent<T>();

    private static double ToDouble(object value) => value switch
    {
        double d => d,
        float f => f,
        int n => n,
        long n => n,
        bool b => b ? 1 : 0,
        string s when double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) => d,
        _ => throw new LuaArgumentException(1, "number expected, got " + value switch
        {
            null => "nil",
            string => "string",
            LuaTable => "table",
            LuaFunction => "function",
            _ => "userdata",
        }),
    };

    private static string Hex(byte[] hash) => Convert.ToHexStringLower(hash);
}
