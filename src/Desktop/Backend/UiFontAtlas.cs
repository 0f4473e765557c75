using System.Numerics;
using Engine.Diagnostics;
using Engine.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Desktop.Backend;

/// <summary>
/// The UI's font: one atlas of the glyphs the texts have asked for so far, rasterised at one size and
/// scaled to each label's. Wide East Asian glyphs come from the CJK fallback face (which has almost no
/// Latin), every other glyph from the Latin face; either alone serves when the other is missing. A
/// text with glyphs the atlas lacks makes it again before the next draw.
/// </summary>
internal sealed unsafe class UiFontAtlas : IUiTextMetrics, IDisposable
{
    public const string LatinFontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>A single-face .ttf: collections (.ttc) do not load.</summary>
    public const string CjkFontPath = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    public const int AtlasSize = 32;
    private const int GlyphPadding = 4;

    private readonly byte[]? _latin;
    private readonly byte[]? _cjk;
    private readonly SortedSet<int> _codepoints = [];
    private Font _font;
    private bool _ownsFont;
    private bool _stale = true;

    public UiFontAtlas(string latinPath = LatinFontPath, string cjkPath = CjkFontPath)
    {
        _latin = ReadFace(latinPath, "fonts-dejavu-core", "Latin");
        _cjk = ReadFace(cjkPath, "fonts-droid-fallback", "Chinese");
        for (int c = 32; c < 127; c++)
            _codepoints.Add(c);
    }

    private bool HasFace => _latin is not null || _cjk is not null;

    /// <summary>The atlas, made again first when texts asked for glyphs it lacks.</summary>
    public Font Font
    {
        get
        {
            if (_stale)
                Rebuild();
            return _font;
        }
    }

    /// <summary>Notes the glyphs of a text; new ones join the atlas at its next use.</summary>
    public void Require(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return;
        foreach (var rune in text.EnumerateRunes())
            Note(rune.Value);
    }

    public float Advance(int codepoint, int fontSize)
    {
        Note(codepoint);
        var font = Font;
        if (font.GlyphCount == 0 || font.BaseSize <= 0)
            return fontSize * 0.5f;
        int index = GetGlyphIndex(font, codepoint);
        float advance = font.Glyphs[index].AdvanceX;
        if (advance <= 0)
            advance = font.Recs[index].Width;
        return advance * fontSize / font.BaseSize;
    }

    public float LineHeight(int fontSize) => fontSize;

    /// <summary>Draws one line with its top-left corner at <paramref name="topLeft"/> (window pixels, y down).</summary>
    public void DrawLine(string line, Vector2 topLeft, float fontSize, Raylib_cs.Color color) =>
        DrawTextEx(Font, line, topLeft, fontSize, 0, color);

    public void Dispose()
    {
        if (_ownsFont)
            UnloadFont(_font);
        _ownsFont = false;
        _font = default;
    }

    private void Note(int codepoint)
    {
        if (codepoint >= 32 && HasFace && _codepoints.Add(codepoint))
            _stale = true;
    }

    private static byte[]? ReadFace(string path, string package, string what)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.Warning($"The {what} UI font {path} (Debian package {package}) could not be read: {e.Message}");
            return null;
        }
    }

    private void Rebuild()
    {
        _stale = false;
        if (!HasFace)
        {
            _font = GetFontDefault();
            return;
        }
        var wide = _codepoints.Where(c => _cjk is not null && (_latin is null || UiText.IsWide(c))).ToArray();
        var narrow = _codepoints.Where(c => !wide.Contains(c)).ToArray();
        int narrowCount = narrow.Length, wideCount = wide.Length;
        var narrowGlyphs = LoadGlyphs(_latin ?? _cjk!, narrow);
        var wideGlyphs = LoadGlyphs(_cjk ?? _latin!, wide);
        if ((narrowCount > 0 && narrowGlyphs is null) || (wideCount > 0 && wideGlyphs is null))
        {
            Free(narrowGlyphs, narrowCount);
            Free(wideGlyphs, wideCount);
            EngineConsole.Error("The UI fonts did not load; texts draw in the built-in font");
            _font = GetFontDefault();
            return;
        }

        // One glyph table over both faces; the glyph images move into it, the two tables go.
        int count = narrowCount + wideCount;
        var glyphs = (GlyphInfo*)MemAlloc((uint)(count * sizeof(GlyphInfo)));
        for (int i = 0; i < narrowCount; i++)
            glyphs[i] = narrowGlyphs[i];
        for (int i = 0; i < wideCount; i++)
            glyphs[narrowCount + i] = wideGlyphs[i];
        MemFree(narrowGlyphs);
        MemFree(wideGlyphs);

        Rectangle* recs = null;
        var atlas = GenImageFontAtlas(glyphs, &recs, count, AtlasSize, GlyphPadding, 0);
        var texture = LoadTextureFromImage(atlas);
        UnloadImage(atlas);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        if (_ownsFont)
            UnloadFont(_font);
        _font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        _ownsFont = true;
    }

    private static GlyphInfo* LoadGlyphs(byte[] face, int[] codepoints)
    {
        if (codepoints.Length == 0)
            return null;
        fixed (byte* data = face)
        fixed (int* points = codepoints)
            return LoadFontData(data, face.Length, AtlasSize, points, codepoints.Length, FontType.Default);
    }

    private static void Free(GlyphInfo* glyphs, int count)
    {
        if (glyphs is not null)
            UnloadFontData(glyphs, count);
    }
}
