namespace Engine.Bridge;

/// <summary>
/// An object on the far side of the bridge: its methods are called by name. A method named
/// "toString" gives the object's text.
/// </summary>
public class BridgeObject
{
    private readonly Dictionary<string, BridgeMethod> _methods = new(StringComparer.Ordinal);

    public BridgeObject(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ClassName = className;
    }

    public string ClassName { get; }

    /// <summary>Adds or replaces a method; returns the object, so a stand-in reads as one expression.</summary>
    public BridgeObject Method(string name, BridgeMethod method)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(method);
        lock (_methods)
            _methods[name] = method;
        return this;
    }

    public bool HasMethod(string name)
    {
        lock (_methods)
            return _methods.ContainsKey(name);
    }

    /// <summary>Calls a method by name; recorded. A missing method throws, naming the class and the method.</summary>
    public object? Call(string method, params object?[] arguments)
    {
        arguments ??= [null];
        NativeBridge.Record(ClassName, method, arguments);
        BridgeMethod? target;
        lock (_methods)
            _methods.TryGetValue(method, out target);
        if (target is null)
            throw new BridgeException($"{ClassName} has no method {method}");
        return target(arguments);
    }

    /// <summary>A call whose result is read as <typeparamref name="T"/>; a null result gives the default.</summary>
    public T? Call<T>(string method, params object?[] arguments) => NativeBridge.Convert<T>(Call(method, arguments), ClassName, method);

    /// <summary>The object's own text when it has a "toString" method; else the class name.</summary>
    public override string ToString()
    {
        if (!HasMethod("toString"))
            return ClassName;
        return Call("toString")?.ToString() ?? "";
    }

    /// <summary>A read-only map object answering "containsKey", "get" and "size".</summary>
    public static BridgeObject Map(IReadOnlyDictionary<string, string?> entries, string className = "java.util.HashMap")
    {
        ArgumentNullException.ThrowIfNull(entries);
        return new BridgeObject(className)
            .Method("containsKey", a => a.Length > 0 && a[0] is string key && entries.ContainsKey(key))
            .Method("get", a => a.Length > 0 && a[0] is string key && entries.TryGetValue(key, out var v) ? v : null)
            .Method("size", _ => entries.Count)
            .Method("toString", _ => "{" + string.Join(", ", entries.Select(e => e.Key + "=" + e.Value)) + "}");
    }
}
