using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Diagnostics;

namespace Engine.Scene;

/// <summary>
/// The component kinds that may be made by name: scene data, templates and scripts name a kind and
/// only a registered kind is ever made. Each assembly's build registers the kinds it declares with
/// <see cref="ComponentKindAttribute"/> through a generated call (run when the assembly loads); a kind
/// answers to its saved name and to its full name. Two kinds of one assembly cannot share a name (the
/// build fails); when two assemblies do, the first keeps the name and the other answers only to its
/// full name.
/// </summary>
public static class ComponentRegistry
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, ComponentKind> ByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, string> NameOfType = [];

    /// <summary>Registers a declared kind under its saved name and its full name; the generated registration calls it.</summary>
    public static void Add(ComponentKind kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ComponentKind.TryAdd(kind);
        AddNamed(kind, kind.Name);
    }

    /// <summary>Registers <typeparamref name="T"/>; see <see cref="Register(Type, string?)"/>.</summary>
    public static bool Register<T>() where T : Component, new() => Register(typeof(T));

    /// <summary>
    /// Makes sure a kind can be made by name. A declared kind is registered by its assembly already; a
    /// class no build declared (a helper of a test or tool) is registered under its short name, or
    /// <paramref name="name"/>, and saves no field. False (logged) for a type that cannot be made by
    /// name: not a component, abstract, the transform, or without a public constructor taking nothing.
    /// </summary>
    public static bool Register(Type type, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!CanBeMadeByName(type))
        {
            EngineConsole.Error($"{type.FullName} cannot be registered as a component kind: it is not a concrete component with a public constructor taking nothing");
            return false;
        }
        RuntimeHelpers.RunModuleConstructor(type.Module.ModuleHandle);
        var kind = ComponentKind.Of(type);
        AddNamed(kind, string.IsNullOrEmpty(name) ? (kind.IsDeclared ? kind.Name : type.Name) : name);
        return true;
    }

    /// <summary>Runs the generated registration of an assembly's declared kinds; the number of kinds it declares.</summary>
    public static int RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
        lock (Gate)
            return NameOfType.Keys.Count(t => t.Assembly == assembly);
    }

    /// <summary>The registered kind of a name, or false when the name is unknown.</summary>
    public static bool TryResolve(string? name, [NotNullWhen(true)] out Type? type)
    {
        type = TryResolveKind(name, out var kind) ? kind.Type : null;
        return type is not null;
    }

    public static bool TryResolveKind(string? name, [NotNullWhen(true)] out ComponentKind? kind)
    {
        kind = null;
        if (string.IsNullOrEmpty(name))
            return false;
        lock (Gate)
            return ByName.TryGetValue(name, out kind);
    }

    /// <summary>The name scene data write for a kind, or null when the kind is not registered.</summary>
    public static string? NameOf(Type type)
    {
        lock (Gate)
            return NameOfType.GetValueOrDefault(type);
    }

    public static bool IsRegistered(Type type) => NameOf(type) is not null;

    /// <summary>Every registered kind with the name it is written under.</summary>
    public static IReadOnlyDictionary<Type, string> Kinds
    {
        get
        {
            lock (Gate)
                return new Dictionary<Type, string>(NameOfType);
        }
    }

    private static void AddNamed(ComponentKind kind, string shortName)
    {
        lock (Gate)
        {
            if (NameOfType.ContainsKey(kind.Type))
                return;
            ByName.TryAdd(kind.FullName, kind);
            bool ownsShortName = ByName.TryAdd(shortName, kind) || ByName[shortName] == kind;
            if (!ownsShortName)
                EngineConsole.Warning($"Component kind name '{shortName}' already names {ByName[shortName].FullName}; {kind.FullName} answers only to its full name");
            NameOfType[kind.Type] = ownsShortName ? shortName : kind.FullName;
        }
    }

    private static bool CanBeMadeByName(Type type) =>
        typeof(Component).IsAssignableFrom(type)
        && type != typeof(Transform)
        && !type.IsAbstract
        && !type.ContainsGenericParameters
        && type.GetConstructor(Type.EmptyTypes) is not null;
}
