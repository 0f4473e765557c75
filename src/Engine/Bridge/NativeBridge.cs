using System.Globalization;

namespace Engine.Bridge;

/// <summary>
/// The bridge to the platform's own classes: they are found by their full names, and every call that
/// crosses it, either way, is recorded (the latest <see cref="RecordLimit"/> calls are kept), so what
/// the game asked of the platform can be read back. Any thread.
/// </summary>
public static class NativeBridge
{
    /// <summary>The method name a constructor call is recorded under.</summary>
    public const string ConstructorName = "<init>";

    public const int RecordLimit = 1024;

    private static readonly Dictionary<string, BridgeClass> Classes = new(StringComparer.Ordinal);
    private static readonly Queue<BridgeCall> Recorded = new();
    private static readonly object RecordGate = new();

    /// <summary>Makes a class reachable by its name; a class of the same name is replaced.</summary>
    public static void Register(BridgeClass type)
    {
        ArgumentNullException.ThrowIfNull(type);
        lock (Classes)
            Classes[type.Name] = type;
    }

    public static bool Unregister(string name)
    {
        lock (Classes)
            return Classes.Remove(name);
    }

    public static bool HasClass(string name)
    {
        lock (Classes)
            return Classes.ContainsKey(name);
    }

    /// <summary>The class of that name; a missing one throws, naming it.</summary>
    public static BridgeClass FindClass(string name)
    {
        lock (Classes)
        {
            if (name is not null && Classes.TryGetValue(name, out var type))
                return type;
        }
        throw new BridgeException($"no class {name} on this platform");
    }

    /// <summary>The calls recorded so far, oldest first.</summary>
    public static IReadOnlyList<BridgeCall> Calls
    {
        get
        {
            lock (RecordGate)
                return [.. Recorded];
        }
    }

    public static void ClearCalls()
    {
        lock (RecordGate)
            Recorded.Clear();
    }

    /// <summary>Forgets every class and every recorded call.</summary>
    public static void Reset()
    {
        lock (Classes)
            Classes.Clear();
        ClearCalls();
    }

    internal static void Record(string className, string method, object?[] arguments)
    {
        var texts = new string[arguments.Length];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = BridgeCall.TextOf(arguments[i]);
        var call = new BridgeCall(className, method, texts);
        lock (RecordGate)
        {
            if (Recorded.Count == RecordLimit)
                Recorded.Dequeue();
            Recorded.Enqueue(call);
        }
    }

    internal static T? Convert<T>(object? value, string className, string method)
    {
        switch (value)
        {
            case null:
                return default;
            case T typed:
                return typed;
        }
        try
        {
            if (typeof(T) == typeof(string))
                return (T)(object)(value.ToString() ?? "");
            return (T)System.Convert.ChangeType(value, Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T), CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            throw new BridgeException($"{className}.{method} answered {value.GetType().Name}, not {typeof(T).Name}", e);
        }
    }
}
