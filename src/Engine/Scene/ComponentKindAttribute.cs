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

    /// <summary>
    /// The number the scripts name the kind by (0-63), or -1 for none. The build gathers the numbers of
    /// an assembly's kinds and of the kinds it references into one generated table and fails on a number
    /// out of range or taken twice. An abstract class may carry one, so that the number finds every kind
    /// derived from it; such a class is never made by name.
    /// </summary>
    public int ComponentTypeId { get; init; } = -1;
}
