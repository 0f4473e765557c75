namespace Engine.Lua;

/// <summary>
/// Makes a class, struct or enum visible to the scripts as the table at the dotted path; the source
/// generator of the declaring assembly writes its bindings. Only members marked with
/// <see cref="LuaMemberAttribute"/> are visible (an enum shows all its values).
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum, Inherited = false)]
public sealed class LuaClassAttribute(string path) : Attribute
{
    public string Path { get; } = path;
}

/// <summary>
/// Makes a public member of a script-visible class visible to the scripts, under its own name or the
/// name given. On a base class it shows on every script-visible class derived from it.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Constructor)]
public sealed class LuaMemberAttribute(string? name = null) : Attribute
{
    public string? Name { get; } = name;
}

/// <summary>
/// Binds a class of another assembly from this one (the engine's types for the game, fixtures for
/// tests). The path defaults to the class's own <see cref="LuaClassAttribute"/>, else its namespace
/// and name; the members are those marked with <see cref="LuaMemberAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class LuaExportAttribute(Type type, string? path = null) : Attribute
{
    public Type Type { get; } = type;

    public string? Path { get; } = path;
}

/// <summary>
/// Marks a static method whose parameters and result are numbers (32 bits or less, or doubles) and
/// which never calls into Lua: scripts then call it through LuaJIT's FFI, skipping the C API. A
/// method that could call back into the state must not carry it.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class LuaLeafAttribute : Attribute;
