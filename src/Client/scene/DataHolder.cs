using Engine.Lua;
using Engine.Scene;
using Zenlith;

namespace Quenfold;

/// <summary>Designer-set key/value texts a template or scene keeps for the scripts (numbers, vectors "x|y|z", child paths).</summary>
[LuaClass("Quenfold.DataHolder")]
[ComponentKind("DataHolder")]
public sealed partial class DataHolder : Component
{
    public sealed class StringDic : SerializableDictionary<string, string>
    {
    }

    public StringDic strData = new();

    /// <summary>The value of the key, or null when it is absent.</summary>
    public string? GetStr(string? key) =>
        key is not null && strData.TryGetValue(key, out var value) ? value : null;

    public void SetStr(string key, string value) => strData[key] = value;
}
