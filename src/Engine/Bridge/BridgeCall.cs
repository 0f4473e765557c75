namespace Engine.Bridge;

/// <summary>One call that went through the bridge: the class (or listener interface), the method and its arguments.</summary>
public sealed record BridgeCall(string ClassName, string Method, IReadOnlyList<object?> Arguments)
{
    /// <summary>"Class.Method(a, b)", arguments as text, null as "null".</summary>
    public override string ToString() =>
        $"{ClassName}.{Method}({string.Join(", ", Arguments.Select(a => a switch { null => "null", string s => "\"" + s + "\"", string[] list => "[" + string.Join(", ", list) + "]", _ => a.ToString() }))})";
}
