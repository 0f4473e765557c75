/*
 * Checks I18N lookups with and without a catalog, and the TextI18N component that translates a
 * label beside it. Mo builds a gettext catalog in memory, so the tests need no files, and Catalog
 * is the one they share. The loaded catalog is static state: it is cleared before and after each
 * test so that no translation leaks into the next. Component tests also need the headless host,
 * which lives as long as the test object.
 */
using System.Text;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;
using Zenlith;

namespace Client.Tests.Assets;

public sealed class LocalisationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public LocalisationTests() => I18N.Clear();

    private sealed class Label : Component, ILocalisableText
    {
        public string Text { get; set; } = "";
    }

    // A compiled catalog: msgid -> msgstr, plural forms joined by NUL, contexts glued with EOT.
    private static byte[] Mo(params (string Id, string Text)[] entries)
    {
        var all = entries.Prepend(("", "Content-Type: text/plain; charset=UTF-8\nPlural-Forms: nplurals=2; plural=(n != 1);\n"))
            .OrderBy(e => e.Item1, StringComparer.Ordinal).ToArray();
        int n = all.Length;
        // Seven four-byte fields make the 28-byte header, and each table takes eight bytes per
        // entry. Catalog has n = 6 with its header entry, so the tables start at 28 and 76 and the
        // strings at 124.
        int originals = 28, translations = originals + 8 * n, data = translations + 8 * n;
        var table = new MemoryStream();
        var strings = new MemoryStream();
        var w = new BinaryWriter(table);
        w.Write(0x950412de);
        w.Write(0);
        w.Write(n);
        w.Write(originals);
        w.Write(translations);
        w.Write(0);
        w.Write(data);
        var offsets = new List<(int, int)>();
        // All ids come first and then all translations, so writing the offsets in this order fills
        // both tables in turn, with matching positions.
        foreach (var text in all.Select(e => e.Item1).Concat(all.Select(e => e.Item2)))
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            // The length leaves out the NUL written after the string, but counts a NUL inside it
            // that separates plural forms.
            offsets.Add((bytes.Length, data + (int)strings.Length));
            strings.Write(bytes);
            strings.WriteByte(0);
        }
        foreach (var (length, offset) in offsets)
        {
            w.Write(length);
            w.Write(offset);
        }
        w.Write(strings.ToArray());
        return table.ToArray();
    }

    private static readonly byte[] Catalog = Mo(
        ("Hello", "Bonjour"),
        ("Hi {0}", "Salut {0}"),
        ("one apple\0{0} apples", "une pomme\0{0} pommes"),
        ("menu\u0004Open", "Ouvrir"),
        ("\u0004Quit", "Quitter"));

    /// <summary>
    /// With no catalog the plural lookup gives the singular text even for a count of 5. The count
    /// chooses the form, while the arguments after it fill the placeholders, hence "5 apple".
    /// </summary>
    [Fact]
    public void WithoutACatalog_EveryLookupGivesItsSourceText()
    {
        Assert.Equal("Hello", I18N.GetString("Hello"));
        Assert.Equal("Hi Bob", I18N.GetString("Hi {0}", "Bob"));
        Assert.Equal("one apple", I18N.GetPluralString("one apple", "{0} apples", 5));
        Assert.Equal("5 apple", I18N.GetPluralString("{0} apple", "{0} apples", 5, 5));
        Assert.Equal("Open", I18N.GetParticularString("menu", "Open"));
        Assert.Equal("x 2", I18N.GetParticularPluralString("c", "x {0}", "xs {0}", 2, 2));
    }

    [Theory]
    [InlineData(1, "une pomme")]
    [InlineData(5, "5 pommes")]
    public void WithACatalog_PluralFormsFollowTheCount(long n, string expected)
    {
        I18N.AddMO(Catalog);

        Assert.Equal(expected, I18N.GetPluralString("one apple", "{0} apples", n, n));
    }

    [Fact]
    public void WithACatalog_TextsAndContextsAreTranslated()
    {
        I18N.AddMO(new MemoryStream(Catalog));

        Assert.Equal("Bonjour", I18N.GetString("Hello"));
        Assert.Equal("Salut Bob", I18N.GetString("Hi {0}", "Bob"));
        Assert.Equal("Ouvrir", I18N.GetParticularString("menu", "Open"));
        Assert.Equal("Open", I18N.GetParticularString("other", "Open"));
        Assert.Equal("Missing", I18N.GetString("Missing"));
    }

    /// <summary>
    /// An empty array is accepted and changes nothing, while unreadable bytes and a missing path
    /// throw. Afterwards the first catalog must still answer.
    /// </summary>
    [Fact]
    public void BadCatalog_IsRefusedAndThePreviousOneStays()
    {
        I18N.AddMO(Catalog);
        I18N.AddMO([]);

        Assert.ThrowsAny<Exception>(() => I18N.AddMO("not a catalog at all"u8.ToArray()));
        Assert.ThrowsAny<Exception>(() => I18N.AddMO(Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid())));
        Assert.Equal("Bonjour", I18N.GetString("Hello"));
    }

    /// <summary>
    /// The catalog has no plain "Quit", only one with an empty context before the EOT, and the
    /// component must find that. Empty text must stay empty, although the empty id exists and holds
    /// the header.
    /// </summary>
    [Theory]
    [InlineData("Quit", "Quitter")]
    [InlineData("", "")]
    [InlineData("Other", "Other")]
    public void TextI18N_TranslatesItsLabelOnceWhenCreated(string text, string expected)
    {
        I18N.AddMO(Catalog);
        var obj = new SceneObject("label");
        var label = obj.AddComponent<Label>();
        label.Text = text;

        obj.AddComponent<TextI18N>();

        Assert.Equal(expected, label.Text);
    }

    [Theory]
    [InlineData("Open", "menu", "Ouvrir")]
    [InlineData("Open", "other", "Open")]
    [InlineData("", "menu", "")]
    public void TextI18N_TranslatesTheEngineLabelBesideIt(string text, string context, string expected)
    {
        I18N.AddMO(Catalog);
        var obj = new SceneObject("label");
        // The object stays inactive until the context is set, because the component translates
        // when it comes alive and would otherwise look up "Open" without "menu".
        obj.SetActive(false);
        var label = obj.AddComponent<UiLabel>();
        label.Text = text;
        obj.AddComponent<TextI18N>().context = context;

        obj.SetActive(true);

        Assert.Equal(expected, label.Text);
    }

    public void Dispose()
    {
        I18N.Clear();
        _host.Dispose();
    }
}
