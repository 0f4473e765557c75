using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Engine.Diagnostics;

namespace Engine.Animation;

/// <summary>
/// The state behaviour kinds controller files may name. Modules register theirs when they load; a
/// kind is made with a constructor taking nothing and then given its saved fields.
/// </summary>
public static class StateBehaviourKinds
{
    private static readonly ConcurrentDictionary<string, Func<StateBehaviour>> Kinds = new(StringComparer.Ordinal);

    /// <summary>Registers <typeparamref name="T"/> under <paramref name="name"/> and under its full name.</summary>
    public static void Register<T>(string name) where T : StateBehaviour, new()
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Kinds[name] = static () => new T();
        Kinds[typeof(T).FullName!] = static () => new T();
    }

    public static bool IsRegistered(string name) => Kinds.ContainsKey(name);

    /// <summary>A new behaviour of the kind with its saved fields; null (logged, naming <paramref name="origin"/>) for an unknown kind.</summary>
    public static StateBehaviour? Make(string kind, JsonObject? fields, string origin)
    {
        if (!Kinds.TryGetValue(kind, out var make))
        {
            EngineConsole.Error($"{origin}: no state behaviour kind '{kind}' is registered; the behaviour is left out");
            return null;
        }
        var behaviour = make();
        if (fields is not null)
            SavedFieldFiller.Fill(behaviour, fields, $"{origin} ({kind})");
        return behaviour;
    }
}
