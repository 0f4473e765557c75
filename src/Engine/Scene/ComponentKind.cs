using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Scene;

/// <summary>
/// What the engine knows of a component class: its saved name, how to make it, the per-frame hooks it
/// overrides and its pass order. The build writes one for every class marked
/// <see cref="ComponentKindAttribute"/>, deriving from the serialization layer's generic kind that also
/// reads, writes and copies its saved fields; classes no build saw (helpers in tests) get one found by
/// looking at the class, which makes them and runs their hooks but saves no field.
/// </summary>
public abstract class ComponentKind
{
    private static readonly ConcurrentDictionary<Type, ComponentKind> ByType = new();

    private protected ComponentKind(Type type, string name, int order, ComponentHooks hooks)
    {
        Type = type;
        Name = name;
        FullName = type.FullName ?? type.Name;
        Order = order;
        HasFixedStep = (hooks & ComponentHooks.FixedStep) != 0;
        HasFrame = (hooks & ComponentHooks.Frame) != 0;
        HasLateFrame = (hooks & ComponentHooks.LateFrame) != 0;
    }

    public Type Type { get; }

    /// <summary>The name saved data write for the kind.</summary>
    public string Name { get; }

    public string FullName { get; }

    public int Order { get; }

    public bool HasFixedStep { get; }

    public bool HasFrame { get; }

    public bool HasLateFrame { get; }

    /// <summary>False for a kind no build declared: it has no saved fields and no name of its own.</summary>
    public virtual bool IsDeclared => true;

    /// <summary>The kind of a component class; a class no build declared is looked at once.</summary>
    public static ComponentKind Of(Type type)
    {
        if (ByType.TryGetValue(type, out var kind))
            return kind;
        // A declared kind is added by its assembly's generated registration, which runs when the
        // assembly first runs code; a type named before that would otherwise look undeclared.
        RuntimeHelpers.RunModuleConstructor(type.Module.ModuleHandle);
        return ByType.GetOrAdd(type, static t => new UndeclaredKind(t));
    }

    internal static bool TryAdd(ComponentKind kind) => ByType.TryAdd(kind.Type, kind) || ByType[kind.Type] == kind;

    internal abstract Component Make();

    private sealed class UndeclaredKind : ComponentKind
    {
        public UndeclaredKind(Type type)
            : base(type, type.FullName ?? type.Name, type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0, HooksOf(type))
        {
        }

        public override bool IsDeclared => false;

        internal override Component Make() => (Component)Activator.CreateInstance(Type)!;

        private static ComponentHooks HooksOf(Type type)
        {
            var hooks = ComponentHooks.None;
            if (Overrides(type, nameof(Component.OnFixedStep)))
                hooks |= ComponentHooks.FixedStep;
            if (Overrides(type, nameof(Component.OnFrame)))
                hooks |= ComponentHooks.Frame;
            if (Overrides(type, nameof(Component.OnLateFrame)))
                hooks |= ComponentHooks.LateFrame;
            return hooks;
        }

        private static bool Overrides(Type type, string name)
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            return method is not null && method.DeclaringType != typeof(Component);
        }
    }
}

/// <summary>The per-frame hooks a kind overrides: the frame loop lists a component only in those passes.</summary>
[Flags]
public enum ComponentHooks
{
    None = 0,
    FixedStep = 1,
    Frame = 2,
    LateFrame = 4,
}
