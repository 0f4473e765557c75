namespace Engine.Bridge;

/// <summary>
/// Our object standing for an interface of the far side: the far side calls its methods by name, on
/// whatever thread it likes, so an implementation only hands the work on. Every call is recorded.
/// </summary>
public abstract class BridgeProxy
{
    protected BridgeProxy(string interfaceName)
    {
        ArgumentException.ThrowIfNullOrEmpty(interfaceName);
        InterfaceName = interfaceName;
    }

    public string InterfaceName { get; }

    /// <summary>The far side's call of one of the interface's methods. Any thread.</summary>
    public object? Invoke(string method, params object?[] arguments)
    {
        arguments ??= [null];
        NativeBridge.Record(InterfaceName, method, arguments);
        if (!Answer(method, arguments, out var result))
            throw new BridgeException($"{InterfaceName} has no method {method}");
        return result;
    }

    /// <summary>Answers a method of the interface; false for a name the interface lacks.</summary>
    protected abstract bool Answer(string method, object?[] arguments, out object? result);

    public override string ToString() => InterfaceName + " proxy";
}
