namespace Engine.Bridge;

/// <summary>
/// A class on the far side of the bridge: its static methods by name and, when it has one, its
/// constructor without arguments.
/// </summary>
public sealed class BridgeClass
{
    private readonly Dictionary<string, BridgeMethod> _statics = new(StringComparer.Ordinal);
    private Func<BridgeObject>? _constructor;

    public BridgeClass(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public BridgeClass Static(string name, BridgeMethod method)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(method);
        lock (_statics)
            _statics[name] = method;
        return this;
    }

    /// <summary>Objects of the class made by <see cref="New"/>; without one the class cannot be made.</summary>
    public BridgeClass Constructor(Func<BridgeObject> constructor)
    {
        _constructor = constructor ?? throw new ArgumentNullException(nameof(constructor));
        return this;
    }

    /// <summary>Calls a static method by name; recorded. A missing method throws, naming the class and the method.</summary>
    public object? CallStatic(string method, params object?[] arguments)
    {
        arguments ??= [null];
        NativeBridge.Record(Name, method, arguments);
        BridgeMethod? target;
        lock (_statics)
            _statics.TryGetValue(method, out target);
        if (target is null)
            throw new BridgeException($"{Name} has no static method {method}");
        return target(arguments);
    }

    public T? CallStatic<T>(string method, params object?[] arguments) => NativeBridge.Convert<T>(CallStatic(method, arguments), Name, method);

    /// <summary>A new object made with no arguments; recorded as the call "&lt;init&gt;".</summary>
    public BridgeObject New()
    {
        NativeBridge.Record(Name, NativeBridge.ConstructorName, []);
        var make = _constructor ?? throw new BridgeException($"{Name} has no constructor without arguments");
        return make();
    }
}
