using System.Reflection;

namespace Zenlith;

public static class TypeExtensions
{
    /// <summary>
    /// The class's fields under <paramref name="filter"/>, then those of each base class up to the
    /// root object class, each (declaring class, name) once. Private fields of base classes are
    /// only reachable this way.
    /// </summary>
    public static FieldInfo[] GetFieldInfosIncludingBaseClasses(this Type type, BindingFlags filter)
    {
        ArgumentNullException.ThrowIfNull(type);
        var result = new List<FieldInfo>(type.GetFields(filter));
        var seen = new HashSet<(Type?, string)>(result.Select(f => (f.DeclaringType, f.Name)));
        for (var at = type.BaseType; at is not null && at != typeof(object); at = at.BaseType)
        {
            foreach (var field in at.GetFields(filter))
            {
                if (seen.Add((field.DeclaringType, field.Name)))
                    result.Add(field);
            }
        }
        return [.. result];
    }
}
