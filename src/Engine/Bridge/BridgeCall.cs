using System.Globalization;

namespace Engine.Bridge;

/// <summary>
/// One call that went through the bridge: the class (or listener interface), the method and its
/// arguments as texts. Texts, not the objects: a record must not keep a script's callback, or the
/// state it belongs to, alive.
/// </summary>
public sealed record BridgeCall(string ClassName, string Method, IReadOnlyList<string> Arguments)
{
    /// <summary>"Class.Method(a, b)".</summary>
    public override string ToString() => $"{ClassName}.{Method}({string.Join(", ", Arguments)})";

    /// <summary>
    /// An argument as the record shows it: texts quoted, text arrays in brackets, objects of the far
    /// side by their class and proxies by their interface (never by calling into them), null as "null".
    /// </summary>
    public static string TextOf(object? argument) => argument switch
    {
        null => "null",
        string text => "\"" + text + "\"",
        string?[] texts => "[" + string.Join(", ", texts.Select(t => t ?? "null")) + "]",
        BridgeProxy proxy => proxy.InterfaceName + " proxy",
        BridgeObject target => target.ClassName,
        IFormattable value => value.ToString(null, CultureInfo.InvariantCulture),
        _ => argument.GetType().Name,
    };
}
