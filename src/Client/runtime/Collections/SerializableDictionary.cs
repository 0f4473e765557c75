using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Engine.Diagnostics;
using Engine.Serialization;

namespace Zenlith;

/// <summary>
/// A keyed map that scene and asset data can carry. Only the two lists <c>_keys</c> and
/// <c>_values</c> are saved: the map is copied into them before a save and rebuilt from them, in
/// list order, after a load, when both are emptied again. The map enumerates in insertion order,
/// which tables that take the first matching entry rely on.
/// </summary>
public partial class SerializableDictionary<TKey, TValue> :
    IDictionary<TKey, TValue>, IReadOnlyDictionary<TKey, TValue>, ISerializationHooks
    where TKey : notnull
{
    private readonly OrderedDictionary<TKey, TValue> _map = [];

    // Protected rather than private so that field-walking savers find them on every subclass.
    [Saved]
    protected List<TKey>? _keys;

    [Saved]
    protected List<TValue>? _values;

    public int Count => _map.Count;

    public TValue this[TKey key]
    {
        get => _map[key];
        set => _map[key] = value;
    }

    public ICollection<TKey> Keys => _map.Keys;

    public ICollection<TValue> Values => _map.Values;

    /// <summary>The saved key list; empty between a load and the next save.</summary>
    public IReadOnlyList<TKey> SavedKeys => _keys ?? [];

    public IReadOnlyList<TValue> SavedValues => _values ?? [];

    bool ICollection<KeyValuePair<TKey, TValue>>.IsReadOnly => false;

    IEnumerable<TKey> IReadOnlyDictionary<TKey, TValue>.Keys => _map.Keys;

    IEnumerable<TValue> IReadOnlyDictionary<TKey, TValue>.Values => _map.Values;

    public void Add(TKey key, TValue value) => _map.Add(key, value);

    public bool TryAdd(TKey key, TValue value) => _map.TryAdd(key, value);

    public bool Remove(TKey key) => _map.Remove(key);

    public bool ContainsKey(TKey key) => _map.ContainsKey(key);

    public bool ContainsValue(TValue value) => _map.ContainsValue(value);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => _map.TryGetValue(key, out value);

    public void Clear() => _map.Clear();

    public OrderedDictionary<TKey, TValue>.Enumerator GetEnumerator() => _map.GetEnumerator();

    /// <summary>Copies the map into the saved lists, in enumeration order.</summary>
    public virtual void OnBeforeSave()
    {
        _keys = new List<TKey>(_map.Count);
        _values = new List<TValue>(_map.Count);
        foreach (var (key, value) in _map)
        {
            _keys.Add(key);
            _values.Add(value);
        }
    }

    /// <summary>
    /// Rebuilds the map from the first min(key count, value count) saved pairs and empties both
    /// lists. A repeated or missing key stops the rebuild there: it is reported, the pairs before it
    /// stay, and both lists are kept so that nothing of the saved data is lost.
    /// </summary>
    public virtual void OnAfterLoad()
    {
        _map.Clear();
        int pairs = Math.Min(_keys?.Count ?? 0, _values?.Count ?? 0);
        for (int i = 0; i < pairs; i++)
        {
            var key = _keys![i];
            if (IsMissing(key))
            {
                EngineConsole.Error($"SerializableDictionary::OnAfterLoad key {i} of {GetType().Name} is empty; rebuild stopped");
                return;
            }
            if (!_map.TryAdd(key, _values![i]))
            {
                EngineConsole.Error($"SerializableDictionary::OnAfterLoad key '{key}' of {GetType().Name} occurs twice; rebuild stopped at pair {i}");
                return;
            }
        }
        _keys?.Clear();
        _values?.Clear();
    }

    private static bool IsMissing(TKey? key) => key is null || key is string { Length: 0 };

    void ICollection<KeyValuePair<TKey, TValue>>.Add(KeyValuePair<TKey, TValue> item) => _map.Add(item.Key, item.Value);

    bool ICollection<KeyValuePair<TKey, TValue>>.Contains(KeyValuePair<TKey, TValue> item) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)_map).Contains(item);

    void ICollection<KeyValuePair<TKey, TValue>>.CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)_map).CopyTo(array, arrayIndex);

    bool ICollection<KeyValuePair<TKey, TValue>>.Remove(KeyValuePair<TKey, TValue> item) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)_map).Remove(item);

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => _map.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _map.GetEnumerator();
}
