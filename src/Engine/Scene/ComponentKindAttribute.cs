namespace Engine.Scene;

/// <summary>
/// Declares a component kind that scene data, templates and scripts may name: <paramref name="name"/>
/// is the name saved data write for it (the kind also answers to its full class name). The build
/// writes the kind's saved-field readers, writers and copy and registers it with its assembly's
/// generated registration; two kinds of one assembly with one name fail the build.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ComponentKindAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
