namespace Engine.Lua;

/// <summary>
/// Lists a class, struct or enum for export to Lua; the source generator writes its bindings. The
/// path is the dotted table the class appears as (default: its namespace and name).
/// </summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class LuaExportAttribute(Type type, string? path = null) : Attribute
{
    public Type Type { get; } = type;

    public string? Path { get; } = path;
}

/// <summary>Keeps a public member of an exported class out of Lua.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Constructor)]
public sealed class LuaHiddenAttribute : Attribute;

/// <summary>
/// Marks a static method whose parameters and result are numbers (32 bits or less, or doubles) and
/// which never calls into Lua: scripts then call it through LuaJIT's FFI, skipping the C API. A
/// method that could call back into the state must not carry it.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class LuaLeafAttribute : Attribute;
