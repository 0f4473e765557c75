using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Scene;

/// <summary>What the frame loop needs to know of a component class, found once per class.</summary>
internal sealed class ComponentKind
{
    private static readonly ConcurrentDictionary<Type, ComponentKind> Cache = new();

    private ComponentKind(Type type)
    {
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
        HasFixedStep = Overrides(type, nameof(Component.OnFixedStep));
        HasFrame = Overrides(type, nameof(Component.OnFrame));
        HasLateFrame = Overrides(type, nameof(Component.OnLateFrame));
    }

    public int Order { get; }
    public bool HasFixedStep { get; }
    public bool HasFrame { get; }
    public bool HasLateFrame { get; }

    public static ComponentKind Of(Type type) => Cache.GetOrAdd(type, t => new ComponentKind(t));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
