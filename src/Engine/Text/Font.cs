using Engine.Diagnostics;
using System.Numerics;
using Engine.Mathematics;
using Engine.Render;

namespace Engine.Text;

/// <summary>
/// The text font of the UI, headless and windowed alike: glyphs rasterised by FreeType at the size
/// asked for (the height of a line in pixels), their metrics, and one atlas page (an engine texture) that grows as glyphs are
/// asked for. Wide East Asian glyphs come from the CJK face, every other glyph from the Latin face,
/// because the CJK fallback face has almost no Latin letters; either alone serves when the other is
/// missing, and a glyph one face lacks is taken from the other.
/// </summary>
public sealed class Font : IDisposable
{
    public const string LatinFontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>A single-face .ttf; the face of a collection would need its index.</summary>
    public const string CjkFontPath = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    public const int MaxPixelSize = 1024;
    private const int FirstPageSize = 256;
    private const int MaxPageSize = 4096;
    private const int Padding = 1;
    private const int Latin = 0;
    private const int Cjk = 1;

    private static Font? _default;
    private static bool _defaultTried;

    private readonly nint _library;
    private readonly FontFace?[] _faces;
    private readonly Dictionary<long, Glyph> _glyphs = [];
    private readonly Dictionary<long, int> _kerning = [];
    private readonly Dictionary<int, (int Ascender, int Descender, int Height)> _lines = [];
    private Texture2D _page;
    private Material? _material;
    private Color32[] _texels;
    private int _pageSize = FirstPageSize;
    private int _shelfX, _shelfY, _shelfHeight;
    private bool _pageChanged;
    private bool _disposed;

    private Font(nint library, FontFace? latin, FontFace? cjk)
    {
        _library = library;
        _faces = [latin, cjk];
        _texels = new Color32[_pageSize * _pageSize];
        _page = NewPage(_pageSize);
    }

    /// <summary>The font of the system's DejaVu Sans and Droid Sans Fallback files; null when neither loads (logged once).</summary>
    public static Font? Default
    {
        get
        {
            if (!_defaultTried)
            {
                _defaultTried = true;
                _default = Load(LatinFontPath, CjkFontPath);
            }
            return _default;
        }
    }

    /// <summary>Opens the two faces; null, with a warning, when neither file can be used.</summary>
    public static Font? Load(string? latinPath, string? cjkPath)
    {
        // The records FreeType hands back are read at their 64-bit Linux and macOS offsets.
        if (IntPtr.Size != 8 || OperatingSystem.IsWindows())
        {
            EngineConsole.Warning("The UI font is read through FreeType on 64-bit Linux and macOS only; texts are measured by estimate and not drawn");
            return null;
        }
        nint library;
        try
        {
            if (FreeType.InitFreeType(out library) != 0)
            {
                EngineConsole.Warning("FreeType did not start; texts are measured by estimate and not drawn");
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            EngineConsole.Warning($"The FreeType library (Debian package libfreetype6) could not be loaded: {e.Message}; texts are measured by estimate and not drawn");
            return null;
        }
        var latin = OpenFace(library, latinPath, "fonts-dejavu-core", "Latin");
        var cjk = OpenFace(library, cjkPath, "fonts-droid-fallback", "Chinese");
        if (latin is null && cjk is null)
        {
            FreeType.DoneFreeType(library);
            return null;
        }
        return new Font(library, latin, cjk);
    }

    /// <summary>
    /// The atlas page the glyphs asked for so far are on, with any new ones sent; glyph atlas
    /// positions are texels of it, so they stay right when the page grows.
    /// </summary>
    public Texture2D Texture
    {
        get
        {
            // A world that closes destroys its assets; the glyphs outlive it.
            if (!_page.IsAlive)
            {
                _page = NewPage(_pageSize);
                _pageChanged = true;
            }
            if (_pageChanged)
            {
                _pageChanged = false;
                _page.SetPixels32(_texels);
                _page.Apply();
            }
            return _page;
        }
    }

    /// <summary>
    /// Raised with the font when its atlas page grew: every glyph keeps its texels, but their texture
    /// coordinates change, so meshes made from them must be made again.
    /// </summary>
    public static event Action<Font>? TextureRebuilt;

    /// <summary>
    /// The material text of this font draws with: the atlas page under the shader the UI hands in
    /// (its one built-in text shader); none before the UI has.
    /// </summary>
    public Material? Material
    {
        get
        {
            if (TextShaderSource?.Invoke() is not { } shader)
                return null;
            var page = Texture;
            if (_material is not { IsAlive: true } || !ReferenceEquals(_material.Shader, shader))
                _material = new Material(shader) { Name = "Font Material", MainTexture = page };
            else if (!ReferenceEquals(_material.MainTexture, page))
                _material.MainTexture = page;
            return _material;
        }
    }

    /// <summary>Where font materials take their shader from; the UI, which sits above the fonts, sets it.</summary>
    internal static Func<Shader>? TextShaderSource { get; set; }

    /// <summary>
    /// The laid-out glyph of a character at a pixel size; false, and all zeros, for a size below 1
    /// or a character neither face has.
    /// </summary>
    public bool GetCharacterInfo(int codepoint, int pixelSize, out CharacterInfo info)
    {
        info = default;
        if (pixelSize < 1)
            return false;
        var glyph = GetGlyph(codepoint, pixelSize);
        if (glyph.Index == 0)
            return false;
        float size = _pageSize;
        float s0 = glyph.AtlasX / size, s1 = (glyph.AtlasX + glyph.Width) / size;
        float t0 = glyph.AtlasY / size, t1 = (glyph.AtlasY + glyph.Height) / size;
        info = new CharacterInfo(glyph.Left, glyph.Left + glyph.Width, glyph.Top - glyph.Height, glyph.Top, glyph.Advance,
            new Vector2(s0, t0), new Vector2(s0, t1), new Vector2(s1, t1), new Vector2(s1, t0));
        return true;
    }

    /// <summary>The width and height of the atlas page in texels, without sending new glyphs.</summary>
    public int PageSize => _pageSize;

    /// <summary>
    /// Rasterises every character of <paramref name="text"/> at <paramref name="pixelSize"/> ahead of
    /// use, so the first text drawn with them does not stall; nothing for an empty text.
    /// </summary>
    public void RequestCharacters(string? text, int pixelSize)
    {
        if (string.IsNullOrEmpty(text))
            return;
        foreach (var rune in text.EnumerateRunes())
            GetGlyph(rune.Value, pixelSize);
    }

    /// <summary>The glyph of a codepoint at a pixel size (clamped to 1..<see cref="MaxPixelSize"/>), rasterised on first use.</summary>
    public Glyph GetGlyph(int codepoint, int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 1, MaxPixelSize);
        long key = ((long)codepoint << 11) | (uint)pixelSize;
        if (_glyphs.TryGetValue(key, out var glyph))
            return glyph;
        glyph = Rasterise(codepoint, pixelSize);
        _glyphs[key] = glyph;
        return glyph;
    }

    /// <summary>How much closer (negative) or further the pen goes between two glyphs of one size, in whole pixels.</summary>
    public int Kerning(in Glyph left, in Glyph right, int pixelSize)
    {
        if (left.Face != right.Face || _faces[left.Face] is not { HasKerning: true } face)
            return 0;
        pixelSize = Math.Clamp(pixelSize, 1, MaxPixelSize);
        long key = ((long)left.Index << 32) | ((long)right.Index << 12) | ((long)left.Face << 11) | (uint)pixelSize;
        if (_kerning.TryGetValue(key, out int kerning))
            return kerning;
        kerning = face.Kerning(left.Index, right.Index, pixelSize);
        _kerning[key] = kerning;
        return kerning;
    }

    /// <summary>Glyphs that take two columns in East Asian text; the CJK face draws them.</summary>
    public static bool IsWide(int codepoint) =>
        codepoint is >= 0x1100 and <= 0x115F
            or >= 0x2E80 and <= 0xA4CF
            or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF00 and <= 0xFF60
            or >= 0xFFE0 and <= 0xFFE6
            or >= 0x20000 and <= 0x3FFFD;

    /// <summary>The distance between two baselines: the size itself, since a size is the height of a line.</summary>
    public int LineHeight(int pixelSize) => Math.Clamp(pixelSize, 1, MaxPixelSize);

    /// <summary>How far above the baseline the face reaches at a pixel size: where a line's baseline sits below its top.</summary>
    public int Ascender(int pixelSize) => Lines(pixelSize).Ascender;

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var face in _faces)
            face?.Dispose();
        FreeType.DoneFreeType(_library);
        Scene.EngineObject.DestroyImmediate(_page);
    }

    private static Texture2D NewPage(int size) =>
        new(size, size) { Name = "Font Atlas", Filter = FilterMode.Point, Wrap = WrapMode.Clamp };

    private (int Ascender, int Descender, int Height) Lines(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 1, MaxPixelSize);
        if (_lines.TryGetValue(pixelSize, out var lines))
            return lines;
        var face = _faces[Latin] ?? _faces[Cjk]!;
        lines = face.LineMetrics(pixelSize);
        if (lines.Ascender <= 0 || lines.Ascender > pixelSize)
            lines = (pixelSize, 0, pixelSize);
        _lines[pixelSize] = lines;
        return lines;
    }

    private static FontFace? OpenFace(nint library, string? path, string package, string what)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.Warning($"The {what} UI font {path} (Debian package {package}) could not be read: {e.Message}");
            return null;
        }
        var face = FontFace.Open(library, data);
        if (face is null)
            EngineConsole.Warning($"The {what} UI font {path} is not a font FreeType reads");
        return face;
    }

    private unsafe Glyph Rasterise(int codepoint, int pixelSize)
    {
        int preferred = _faces[Cjk] is not null && (_faces[Latin] is null || IsWide(codepoint)) ? Cjk : Latin;
        int faceNumber = preferred;
        uint index = _faces[preferred]!.GlyphIndex(codepoint);
        if (index == 0 && _faces[1 - preferred] is { } other && other.GlyphIndex(codepoint) is > 0 and var found)
        {
            faceNumber = 1 - preferred;
            index = found;
        }
        if (!_faces[faceNumber]!.Render(index, pixelSize, out var loaded))
            return new Glyph(pixelSize / 2, 0, 0, 0, 0, 0, 0) { Face = faceNumber, Index = index };
        int width = loaded.Width, height = loaded.Rows;
        if (loaded.PixelMode != FreeType.PixelModeGray || width <= 0 || height <= 0 || !Reserve(width, height, out int x, out int y))
            return new Glyph(loaded.Advance, loaded.Left, loaded.Top, 0, 0, 0, 0) { Face = faceNumber, Index = index };
        // FreeType's rows go down from the top; the page's go up from the bottom.
        for (int row = 0; row < height; row++)
        {
            byte* source = loaded.Buffer + row * loaded.Pitch;
            int to = (y + height - 1 - row) * _pageSize + x;
            for (int column = 0; column < width; column++)
                _texels[to + column] = new Color32(255, 255, 255, source[column]);
        }
        _pageChanged = true;
        return new Glyph(loaded.Advance, loaded.Left, loaded.Top, width, height, x, y) { Face = faceNumber, Index = index };
    }

    // Shelves from the bottom up; a full page doubles, keeping every glyph where it was.
    private bool Reserve(int width, int height, out int x, out int y)
    {
        x = y = 0;
        int w = width + Padding, h = height + Padding;
        if (w > MaxPageSize || h > MaxPageSize)
            return false;
        while (true)
        {
            if (_shelfX + w > _pageSize)
            {
                _shelfY += _shelfHeight;
                _shelfX = 0;
                _shelfHeight = 0;
            }
            if (_shelfY + h <= _pageSize && _shelfX + w <= _pageSize)
                break;
            if (_pageSize == MaxPageSize)
            {
                EngineConsole.Warning($"The font atlas is full at {MaxPageSize}x{MaxPageSize}; further glyphs draw blank");
                return false;
            }
            Grow();
        }
        x = _shelfX;
        y = _shelfY;
        _shelfX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }

    private void Grow()
    {
        int size = _pageSize * 2;
        var texels = new Color32[size * size];
        for (int row = 0; row < _pageSize; row++)
            _texels.AsSpan(row * _pageSize, _pageSize).CopyTo(texels.AsSpan(row * size));
        // The shelf in progress may go on along the wider row.
        _texels = texels;
        _pageSize = size;
        if (_page.IsAlive)
            _page.Reinitialize(size, size);
        _pageChanged = true;
        TextureRebuilt?.Invoke(this);
    }
}
