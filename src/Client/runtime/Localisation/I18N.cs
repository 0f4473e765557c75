using System.Globalization;
using NGettext;

namespace Zenlith;

/// <summary>
/// Translation over at most one gettext catalog (a compiled ".mo" file). Without a catalog every
/// lookup returns its source text, formatted when arguments are given.
/// </summary>
public static class I18N
{
    private static Catalog? _catalog;

    public static bool HasCatalog => _catalog is not null;

    /// <summary>Makes the ".mo" file at <paramref name="path"/> the catalog; throws when it cannot be read, and the previous one stays.</summary>
    public static void AddMO(string path)
    {
        using var stream = File.OpenRead(path);
        AddMO(stream);
    }

    /// <summary>Throws when the stream is not a catalog; the previous one stays.</summary>
    public static void AddMO(Stream stream) => _catalog = new Catalog(stream, CultureInfo.InvariantCulture);

    public static void AddMO(byte[] bytes)
    {
        if (bytes is null || bytes.Length == 0)
            return;
        using var stream = new MemoryStream(bytes, writable: false);
        AddMO(stream);
    }

    /// <summary>Drops the catalog; lookups return their source texts again.</summary>
    public static void Clear() => _catalog = null;

    public static string GetString(string text) => _catalog?.GetString(text) ?? text;

    public static string GetString(string text, params object[] args) =>
        _catalog?.GetString(text, args) ?? Format(text, args);

    public static string GetPluralString(string text, string pluralText, long n) =>
        _catalog?.GetPluralString(text, pluralText, n) ?? text;

    public static string GetPluralString(string text, string pluralText, long n, params object[] args) =>
        _catalog?.GetPluralString(text, pluralText, n, args) ?? Format(text, args);

    public static string GetParticularString(string context, string text) =>
        _catalog?.GetParticularString(context, text) ?? text;

    public static string GetParticularString(string context, string text, params object[] args) =>
        _catalog?.GetParticularString(context, text, args) ?? Format(text, args);

    public static string GetParticularPluralString(string context, string text, string pluralText, long n) =>
        _catalog?.GetParticularPluralString(context, text, pluralText, n) ?? text;

    public static string GetParticularPluralString(string context, string text, string pluralText, long n, params object[] args) =>
        _catalog?.GetParticularPluralString(context, text, pluralText, n, args) ?? Format(text, args);

    private static string Format(string text, object[] args) =>
        string.Format(CultureInfo.InvariantCulture, text ?? "", args ?? []);
}
