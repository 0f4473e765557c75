using System.Linq;

namespace Generators;

// What the generator knows of the exported classes, as plain values: no symbols and no compilation
// reach the outputs, so an edit that changes none of them regenerates nothing.

/// <summary>How one managed type crosses: its read, push and overload tests ("{i}" the stack index, "{v}" the value).</summary>
internal sealed record KindModel
{
    public KindModel(string read, string push, string test, string loose, string? outType = null)
    {
        OutType = outType;
        Read = read;
        Push = push;
        Test = test;
        Loose = loose;
    }

    public string Read { get; }

    public string Push { get; }

    public string Test { get; }

    /// <summary>Second-pass test when no form matched strictly (a fraction for an integer, a number for text).</summary>
    public string Loose { get; }

    /// <summary>
    /// For an out parameter, its type: the script passes a placeholder in its place, which is not
    /// read, and gets the value back as an extra result (pushed with <see cref="Push"/>). Null otherwise.
    /// </summary>
    public string? OutType { get; }
}

/// <summary>One callable form of a member: a method or constructor with crossing parameters.</summary>
internal sealed record OverloadModel
{
    public OverloadModel(string methodName, EquatableArray<KindModel> parameters, KindModel? result, int required, KindModel? paramsElement, string paramsElementType)
    {
        MethodName = methodName;
        Parameters = parameters;
        Result = result;
        Required = required;
        ParamsElement = paramsElement;
        ParamsElementType = paramsElementType;
    }

    public string MethodName { get; }

    public EquatableArray<KindModel> Parameters { get; }

    public KindModel? Result { get; }

    public int Required { get; }

    public bool HasParams => ParamsElement is not null;

    public KindModel? ParamsElement { get; }

    public string ParamsElementType { get; }

    /// <summary>The values a call gives back: the result, then each out parameter's.</summary>
    public int Results => (Result is null ? 0 : 1) + Parameters.Count(p => p.OutType is not null);
}

/// <summary>The FFI entry of a numeric static function, or why it stays on the C API.</summary>
internal sealed record LeafModel
{
    public LeafModel(string? why, string methodName, EquatableArray<string> csharpTypes, EquatableArray<string> cTypes, string resultCSharp, string resultC)
    {
        Why = why;
        MethodName = methodName;
        CSharpTypes = csharpTypes;
        CTypes = cTypes;
        ResultCSharp = resultCSharp;
        ResultC = resultC;
    }

    public string? Why { get; }

    public string MethodName { get; }

    public EquatableArray<string> CSharpTypes { get; }

    public EquatableArray<string> CTypes { get; }

    public string ResultCSharp { get; }

    public string ResultC { get; }
}

/// <summary>
/// The FFI entry of a member whose code reaches no Lua: plain numbers in and out (as doubles, so
/// they convert as the C API entry converts them), the state's index and, for an instance member,
/// the object's userdata block first.
/// </summary>
internal sealed record FastModel
{
    public FastModel(EquatableArray<string> parameterTypes, string resultType)
    {
        ParameterTypes = parameterTypes;
        ResultType = resultType;
    }

    /// <summary>The C# types the member takes, in order.</summary>
    public EquatableArray<string> ParameterTypes { get; }

    /// <summary>The C# type the member gives back, or "void".</summary>
    public string ResultType { get; }
}

/// <summary>Every form of one Lua name.</summary>
internal sealed record GroupModel
{
    public GroupModel(string name, EquatableArray<OverloadModel> overloads, LeafModel? leaf, FastModel? fast = null)
    {
        Name = name;
        Overloads = overloads;
        Leaf = leaf;
        Fast = fast;
    }

    /// <summary>The FFI entry beside the C API one, or null when the member may reach Lua.</summary>
    public FastModel? Fast { get; }

    public string Name { get; }

    public EquatableArray<OverloadModel> Overloads { get; }

    public LeafModel? Leaf { get; }
}

internal sealed record PropertyModel
{
    public PropertyModel(string name, KindModel kind, bool canRead, bool canWrite, bool isStatic, string access, string? fastType = null, bool fastGet = false, bool fastSet = false)
    {
        FastType = fastType;
        FastGet = fastGet;
        FastSet = fastSet;
        Name = name;
        Kind = kind;
        CanRead = canRead;
        CanWrite = canWrite;
        IsStatic = isStatic;
        Access = access;
    }

    public string Name { get; }

    public KindModel Kind { get; }

    public bool CanRead { get; }

    public bool CanWrite { get; }

    public bool IsStatic { get; }

    public string Access { get; }

    /// <summary>The numeric C# type of a member whose accessors may go through the FFI, else null.</summary>
    public string? FastType { get; }

    /// <summary>Reading runs no code that could reach Lua (a field, an automatic or plain getter).</summary>
    public bool FastGet { get; }

    public bool FastSet { get; }
}

/// <summary>
/// The binding of one class: the members it declares (with the forms of base members a name it
/// redeclares also takes), bound once; its derived classes find the rest through their base.
/// </summary>
internal sealed record TypeBinding
{
    public TypeBinding(string fullName, string id, string shortName, string? baseFullName, bool isComponent,
        EquatableArray<GroupModel> statics, EquatableArray<GroupModel> methods, EquatableArray<PropertyModel> properties,
        EquatableArray<OverloadModel> constructors, EquatableArray<string> enumValues, EquatableArray<string> skipped,
        EquatableArray<string> helpers)
    {
        FullName = fullName;
        Id = id;
        ShortName = shortName;
        BaseFullName = baseFullName;
        IsComponent = isComponent;
        Statics = statics;
        Methods = methods;
        Properties = properties;
        Constructors = constructors;
        EnumValues = enumValues;
        Skipped = skipped;
        Helpers = helpers;
    }

    public string FullName { get; }

    /// <summary>Unique and stable: names the generated functions and the source file.</summary>
    public string Id { get; }

    /// <summary>The name messages use when no table path names the class.</summary>
    public string ShortName { get; }

    public string? BaseFullName { get; }

    /// <summary>Components come only from AddComponent: a constructed one would belong to no object.</summary>
    public bool IsComponent { get; }

    public EquatableArray<GroupModel> Statics { get; }

    public EquatableArray<GroupModel> Methods { get; }

    public EquatableArray<PropertyModel> Properties { get; }

    public EquatableArray<OverloadModel> Constructors { get; }

    /// <summary>"Name=Value" pairs of an enumeration.</summary>
    public EquatableArray<string> EnumValues { get; }

    public EquatableArray<string> Skipped { get; }

    /// <summary>Helper methods the conversions need, each once.</summary>
    public EquatableArray<string> Helpers { get; }
}

/// <summary>One class table: the class at a path, the bindings of its bound base classes (nearest first) and every name it shows.</summary>
internal sealed record ExportedClass
{
    public ExportedClass(string path, TypeBinding type, EquatableArray<TypeBinding> bases, EquatableArray<string> surface)
    {
        Path = path;
        Type = type;
        Bases = bases;
        Surface = surface;
    }

    public string Path { get; }

    public TypeBinding Type { get; }

    public EquatableArray<TypeBinding> Bases { get; }

    public EquatableArray<string> Surface { get; }
}

/// <summary>One class to bind and the name its messages use (its first table path, else its own name).</summary>
internal sealed record BindingUnit
{
    public BindingUnit(TypeBinding binding, string name, string className)
    {
        Binding = binding;
        Name = name;
        ClassName = className;
    }

    public TypeBinding Binding { get; }

    public string Name { get; }

    /// <summary>The generated class the binding belongs to (named after the assembly).</summary>
    public string ClassName { get; }
}
