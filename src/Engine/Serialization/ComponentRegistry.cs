using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.Serialization;

/// <summary>
/// The component kinds that may be made by name: scene data, templates and scripts name a kind and
/// only a registered kind is ever made. A kind answers to its short class name and to its full name;
/// when two assemblies register the same short name, the first keeps it and the other answers only to
/// its full name. The engine's own kinds are registered on first use; other assemblies register theirs.
/// </summary>
public static class ComponentRegistry
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, string> NameOfType = [];
    private static bool _engineKindsRegistered;

    /// <summary>Registers <typeparamref name="T"/> under its short name (and its full name).</summary>
    public static bool Register<T>() where T : Component, new() => Register(typeof(T));

    /// <summary>
    /// Registers a kind; false (logged) for a type that cannot be made by name: not a component, abstract,
    /// the transform, or without a public constructor taking nothing.
    /// </summary>
    public static bool Register(Type type, string? name = null)
    {
        EnsureEngineKinds();
        return RegisterCore(type, name, quiet: false);
    }

    /// <summary>Registers every concrete component kind of an assembly that can be made by name.</summary>
    public static int RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        EnsureEngineKinds();
        return RegisterKindsOf(assembly);
    }

    /// <summary>The registered kind of a name, or false when the name is unknown.</summary>
    public static bool TryResolve(string? name, [NotNullWhen(true)] out Type? type)
    {
        type = null;
        if (string.IsNullOrEmpty(name))
            return false;
        EnsureEngineKinds();
        lock (Gate)
            return ByName.TryGetValue(name, out type);
    }

    /// <summary>The name scene data write for a kind, or null when the kind is not registered.</summary>
    public static string? NameOf(Type type)
    {
        EnsureEngineKinds();
        lock (Gate)
            return NameOfType.GetValueOrDefault(type);
    }

    public static bool IsRegistered(Type type) => NameOf(type) is not null;

    /// <summary>Every registered kind with the name it is written under.</summary>
    public static IReadOnlyDictionary<Type, string> Kinds
    {
        get
        {
            EnsureEngineKinds();
            lock (Gate)
                return new Dictionary<Type, string>(NameOfType);
        }
    }

    private static void EnsureEngineKinds()
    {
        lock (Gate)
        {
            if (_engineKindsRegistered)
                return;
            _engineKindsRegistered = true;
        }
        RegisterKindsOf(typeof(Component).Assembly);
    }

    private static int RegisterKindsOf(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types.Where(t => t is not null).ToArray()!;
        }
        int count = 0;
        foreach (var type in types.OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            if (CanBeMadeByName(type) && (type.IsPublic || type.IsNestedPublic) && RegisterCore(type, null, quiet: true))
                count++;
        }
        return count;
    }

    private static bool RegisterCore(Type type, string? name, bool quiet)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!CanBeMadeByName(type))
        {
            if (!quiet)
                EngineConsole.Error($"{type.FullName} cannot be registered as a component kind: it is not a concrete component with a public constructor taking nothing");
            return false;
        }
        var fullName = type.FullName ?? type.Name;
        var shortName = string.IsNullOrEmpty(name) ? type.Name : name;
        lock (Gate)
        {
            if (NameOfType.ContainsKey(type))
                return true;
            ByName.TryAdd(fullName, type);
            bool ownsShortName = ByName.TryAdd(shortName, type) || ByName[shortName] == type;
            if (!ownsShortName && !quiet)
                EngineConsole.Warning($"Component kind name '{shortName}' already names {ByName[shortName].FullName}; {fullName} answers only to its full name");
            NameOfType[type] = ownsShortName ? shortName : fullName;
        }
        return true;
    }

    private static bool CanBeMadeByName(Type type) =>
        typeof(Component).IsAssignableFrom(type)
        && type != typeof(Transform)
        && !type.IsAbstract
        && !type.ContainsGenericParameters
        && type.GetConstructor(Type.EmptyTypes) is not null;
}
