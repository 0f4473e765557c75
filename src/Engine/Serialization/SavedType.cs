/*
 * Sorts a type into one SavedKind, with the element type for arrays and lists, and caches the
 * answer. Of is the only way to get an instance: on a miss it runs Classify, which calls Of again
 * for element types, so support for a collection follows from support for what it holds. Records
 * are classified without looking at their fields; Layout does that on first use, so a record type
 * that refers to itself does not recurse here.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Serialization;

/// <summary>The shapes of value the scene format can hold.</summary>
internal enum SavedKind
{
    Unsupported,
    Bool,
    Integer,
    Single,
    Double,
    Decimal,
    Char,
    String,
    Enum,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Color,
    Color32,
    Rect,
    Matrix,
    Reference,
    Array,
    List,
    Record,
}

/// <summary>How values of one type are saved, found once per type.</summary>
internal sealed class SavedType
{
    private static readonly ConcurrentDictionary<Type, SavedType> Cache = new();
    private FieldLayout? _layout;

    private SavedType(Type type)
    {
        Type = type;
        Kind = Classify(type, out var element);
        Element = element;
    }

    public Type Type { get; }

    public SavedKind Kind { get; }

    /// <summary>The element type of an array or list.</summary>
    public Type? Element { get; }

    /// <summary>The saved fields of a record (or of a component kind).</summary>
    public FieldLayout Layout => _layout ??= FieldLayout.Of(Type);

    /// <summary>
    /// GetOrAdd runs the factory outside its locks, so the nested call for an element type cannot
    /// deadlock. Racing threads may each build an instance, but all get the one that was stored.
    /// </summary>
    public static SavedType Of(Type type) => Cache.GetOrAdd(type, static t => new SavedType(t));

    /// <summary>
    /// Kinds other than arrays and lists give null. Element is set whenever Kind is Array.
    /// </summary>
    public object? MakeEmptyCollection() => Kind switch
    {
        SavedKind.Array => System.Array.CreateInstance(Element!, 0),
        SavedKind.List => Activator.CreateInstance(Type),
        _ => null,
    };

    /// <summary>
    /// Non-public constructors are accepted to match the search in IsRecord. Valid only when Kind
    /// is Record, since other classes may have no parameterless constructor.
    /// </summary>
    public object MakeRecord() =>
        Type.IsValueType ? Activator.CreateInstance(Type)! : Activator.CreateInstance(Type, nonPublic: true)!;

    private static SavedKind Classify(Type type, out Type? element)
    {
        element = null;
        // Must come before the type codes: GetTypeCode gives an enum the code of its underlying
        // type, so it would pass for an Integer.
        if (type.IsEnum)
            return SavedKind.Enum;
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Boolean:
                return SavedKind.Bool;
            case TypeCode.Byte or TypeCode.SByte or TypeCode.Int16 or TypeCode.UInt16
                or TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64:
                return SavedKind.Integer;
            case TypeCode.Single:
                return SavedKind.Single;
            case TypeCode.Double:
                return SavedKind.Double;
            case TypeCode.Decimal:
                return SavedKind.Decimal;
            case TypeCode.Char:
                return SavedKind.Char;
            case TypeCode.String:
                return SavedKind.String;
        }
        // These types are matched by name before the record test, which would refuse the
        // System.Numerics ones as framework types.
        if (type == typeof(Vector2))
            return SavedKind.Vector2;
        if (type == typeof(Vector3))
            return SavedKind.Vector3;
        if (type == typeof(Vector4))
            return SavedKind.Vector4;
        if (type == typeof(Quaternion))
            return SavedKind.Quaternion;
        if (type == typeof(Color))
            return SavedKind.Color;
        if (type == typeof(Color32))
            return SavedKind.Color32;
        if (type == typeof(Rect))
            return SavedKind.Rect;
        if (type == typeof(Matrix4x4))
            return SavedKind.Matrix;
        // Must precede the record test, or an engine class with a parameterless constructor would
        // be saved by value instead of as a reference.
        if (typeof(EngineObject).IsAssignableFrom(type))
            return SavedKind.Reference;
        if (type.IsArray)
        {
            // int[,] has rank 2 and is refused; int[][] is accepted, because its element int[] is
            // itself a supported array.
            if (type.GetArrayRank() != 1 || Of(type.GetElementType()!).Kind == SavedKind.Unsupported)
                return SavedKind.Unsupported;
            element = type.GetElementType();
            return SavedKind.Array;
        }
        // Only List<> itself matches. A non-generic class derived from List<int> goes on to the
        // record test, and a HashSet<int> is refused there as a framework type.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            element = type.GetGenericArguments()[0];
            return Of(element).Kind == SavedKind.Unsupported ? SavedKind.Unsupported : SavedKind.List;
        }
        return IsRecord(type) ? SavedKind.Record : SavedKind.Unsupported;
    }

    public static bool IsFrameworkType(Type type)
    {
        // A type in the global namespace has a null namespace and does not count as framework. The
        // dot in the prefix keeps a namespace such as "Systems" out of the match.
        var ns = type.Namespace ?? "";
        return ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal);
    }

    // A record is a plain class or struct of our own or of the game: framework types (dictionaries,
    // delegates, reflection objects) carry state the format has no words for.
    private static bool IsRecord(Type type)
    {
        if (type.IsAbstract || type.IsInterface || type.IsPointer || type.IsByRef || type.ContainsGenericParameters)
            return false;
        if (typeof(Delegate).IsAssignableFrom(type) || type.IsPrimitive)
            return false;
        if (IsFrameworkType(type))
            return false;
        // A struct can be created without a declared constructor; a class needs a parameterless
        // one, or MakeRecord would throw.
        return type.IsValueType || type.GetConstructor(
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
            Type.EmptyTypes) is not null;
    }
}
