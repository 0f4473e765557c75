using System.Globalization;
using System.Security.Cryptography;
using Engine.Diagnostics;
using Engine.Lua;
using Engine.Scene;
using Engine.Ui;

namespace QEZ;

/// <summary>The scripts' utilities: conversions, random numbers, time, child lookup, MD5, logging.</summary>
public static class Util
{
    private static readonly Random Shared = new();

    /// <summary>Numbers round to the nearest integer, halves to even; numeric text is parsed.</summary>
    public static int Int(object value) => (int)Math.Round(ToDouble(value), MidpointRounding.ToEven);

    /// <summary>The value as a float rounded to 2 decimals, halves to even.</summary>
    public static float Float(object value) => (float)Math.Round(ToDouble(value), 2, MidpointRounding.ToEven);

    public static long Long(object value) => (long)Math.Round(ToDouble(value), MidpointRounding.ToEven);

    /// <summary>Uniform, min included, max excluded.</summary>
    public static int Random(int min, int max) => max <= min ? min : Shared.Next(min, max);

    /// <summary>Uniform, both ends included.</summary>
    public static float Random(float min, float max) => min + (float)Shared.NextDouble() * (max - min);

    /// <summary>The text after its last "_" (all of it without one).</summary>
    public static string Uid(string uid)
    {
        if (uid is null)
            return "";
        int at = uid.LastIndexOf('_');
        return at < 0 ? uid : uid[(at + 1)..];
    }

    /// <summary>Milliseconds since 1970-01-01 UTC.</summary>
    public static long GetTime() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public static SceneObject? Child(SceneObject go, string subnode) => Child(go?.Transform, subnode);

    public static SceneObject? Child(Transform? go, string subnode)
    {
        if (go is null || !go.IsAlive || string.IsNullOrEmpty(subnode))
            return null;
        return go.Find(subnode)?.SceneObject;
    }

    public static SceneObject? Peer(SceneObject go, string subnode) => Peer(go?.Transform, subnode);

    public static SceneObject? Peer(Transform? go, string subnode) =>
        go is null || !go.IsAlive ? null : Child(go.Parent, subnode);

    /// <summary>A Lua string arrives as its bytes, so binary strings hash as they are.</summary>
    public static string md5(byte[] source) => Hex(MD5.HashData(source ?? []));

    /// <summary>MD5 of a file inside the data folders; any failure is a script error.</summary>
    public static string md5file(string file)
    {
        // The hash streams the file, so size does not matter; a device or a pipe would never end.
        if (!ScriptPathGuard.TryResolveFileForRead(file, "Util.md5file", long.MaxValue, out var full))
            throw new LuaException("md5file() fail, error:the path was refused");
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
    public static void ClearChild(Transform? go)
    {
        if (go is null || !go.IsAlive)
            return;
        for (int i = go.ChildCount - 1; i >= 0; i--)
            EngineObject.Destroy(go.GetChild(i).SceneObject);
    }

    public static void ClearMemory()
    {
        GC.Collect();
        LuaManager.Singleton()?.LuaGC();
    }

    /// <summary>Appends a click callback that calls the function with no argument.</summary>
    public static void AddClick(SceneObject go, LuaFunction luafunc)
    {
        if (EngineObject.IsNullOrDead(go))
            return;
        UiEventListener.Get(go).OnClick += _ => luafunc?.Call();
    }

    public static void Log(string str) => EngineConsole.Log(str ?? "");

    public static void LogWarning(string str) => EngineConsole.Warning(str ?? "");

    public static void LogError(string str) => EngineConsole.Error(str ?? "");

    public static void BeginSample(string name)
    {
    }

    public static void EndSample()
    {
    }

    /// <summary>
    /// Adds a component of the registered kind "namespace.className"; a kind that is not registered
    /// is refused with a logged error and nil.
    /// </summary>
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
        _ => throw new LuaException($"cannot convert {value?.GetType().Name ?? "nil"} '{value}' to a number"),
    };

    private static string Hex(byte[] hash) => Convert.ToHexStringLower(hash);
}
