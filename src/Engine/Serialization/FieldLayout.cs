using System.Reflection;
using Engine.Scene;

namespace Engine.Serialization;

/// <summary>A saved field: its name in data and how to reach it.</summary>
internal sealed record SavedField(string Name, FieldInfo Field, SavedType Type);

/// <summary>
/// The saved fields of a type, base class first, each class's fields in declaration order: public
/// fields and fields marked <see cref="SavedAttribute"/>, except read-only, constant, static and
/// <see cref="NonSerializedAttribute"/> fields and fields of a type the format cannot hold.
/// </summary>
internal sealed class FieldLayout
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly Dictionary<string, SavedField> _byName;

    private FieldLayout(List<SavedField> fields)
    {
        Fields = fields;
        _byName = new Dictionary<string, SavedField>(StringComparer.Ordinal);
        foreach (var f in fields)
            _byName[f.Name] = f;
    }

    public IReadOnlyList<SavedField> Fields { get; }

    public SavedField? Find(string name) => _byName.GetValueOrDefault(name);

    public static FieldLayout Of(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && !IsFrameworkOrEngineBase(t); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();

        var fields = new List<SavedField>();
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(Declared).OrderBy(f => f.MetadataToken))
            {
                if (!IsSaved(field))
                    continue;
                var saved = SavedType.Of(field.FieldType);
                if (saved.Kind == SavedKind.Unsupported)
                    continue;
                var name = DataName(field);
                // A derived class's field of the same name hides the base one.
                fields.RemoveAll(f => f.Name == name);
                fields.Add(new SavedField(name, field, saved));
            }
        }
        return new FieldLayout(fields);
    }

    private static bool IsSaved(FieldInfo field)
    {
        if (field.IsStatic || field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
            return false;
        return field.IsPublic || field.IsDefined(typeof(SavedAttribute), inherit: true);
    }

    // "<Speed>k__BackingField" is the compiler's field behind an auto-property marked [field: Saved].
    private static string DataName(FieldInfo field)
    {
        var name = field.Name;
        if (name.StartsWith('<') && name.EndsWith(">k__BackingField", StringComparison.Ordinal))
            return name[1..name.IndexOf('>')];
        return name;
    }

    private static bool IsFrameworkOrEngineBase(Type t) =>
        t == typeof(object) || t == typeof(ValueType) || t == typeof(Component) || t == typeof(EngineObject)
        || SavedType.IsFrameworkType(t);
}
