namespace QEZ.OldPrjAdapter;

/// <summary>The fields of a form post, sent URL-encoded in the order they were added.</summary>
public sealed class HttpForm
{
    private readonly List<KeyValuePair<string, string>> _fields = [];

    public void AddField(string fieldName, string value) => _fields.Add(new(fieldName ?? "", value ?? ""));

    internal IReadOnlyList<KeyValuePair<string, string>> Fields => _fields;

    /// <summary>A fresh body each time: a sent content cannot be sent again.</summary>
    internal HttpContent ToContent() => new FormUrlEncodedContent(_fields);
}
