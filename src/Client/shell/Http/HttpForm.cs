using Engine.Lua;

namespace QEZ.OldPrjAdapter;

/// <summary>The fields of a form post, sent URL-encoded in the order they were added.</summary>
[LuaClass("QEZ.OldPrjAdapter.HttpForm")]
public sealed class HttpForm
{
    private readonly List<KeyValuePair<string, string>> _fields = [];

    [LuaMember]
    public HttpForm()
    {
    }

    [LuaMember]
    public void AddField(string fieldName, string value) => _fields.Add(new(fieldName ?? "", value ?? ""));

    internal IReadOnlyList<KeyValuePair<string, string>> Fields => _fields;

    /// <summary>A fresh body each time: a sent content cannot be sent again.</summary>
    internal HttpContent ToContent() => new FormUrlEncodedContent(_fields);
}
