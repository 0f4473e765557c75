namespace Engine.Scene;

/// <summary>
/// Places a component kind earlier (negative) or later (positive) in every per-frame pass.
/// Within one order value, components run in the order they were enabled.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>Kinds that must sit on the same object; added first when missing.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequiresAttribute(Type required) : Attribute
{
    public Type Required { get; } = required;
}

/// <summary>Only one component of this kind per object; a second add returns the first.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class SingleOnObjectAttribute : Attribute
{
}
