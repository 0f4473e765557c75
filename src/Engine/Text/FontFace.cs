namespace Engine.Text;

/// <summary>One font file opened through FreeType; sizes are switched as glyphs of each size are asked for.</summary>
internal sealed unsafe class FontFace : IDisposable
{
    private readonly byte[] _data;
    private readonly System.Runtime.InteropServices.GCHandle _pin;
    private nint _face;
    private int _pixelSize;

    private FontFace(byte[] data, System.Runtime.InteropServices.GCHandle pin, nint face)
    {
        _data = data;
        _pin = pin;
        _face = face;
        HasKerning = FreeType.HasKerning(face);
    }

    public bool HasKerning { get; }

    /// <summary>Opens a face from file bytes; null when FreeType does not take them.</summary>
    public static FontFace? Open(nint library, byte[] data)
    {
        // FreeType reads the bytes for as long as the face lives, so they must not move.
        var pin = System.Runtime.InteropServices.GCHandle.Alloc(data, System.Runtime.InteropServices.GCHandleType.Pinned);
        int error = FreeType.NewMemoryFace(library, (byte*)pin.AddrOfPinnedObject(), data.Length, 0, out nint face);
        if (error != 0 || face == 0)
        {
            pin.Free();
            return null;
        }
        return new FontFace(data, pin, face);
    }

    public uint GlyphIndex(int codepoint) => _face == 0 ? 0 : FreeType.GetCharIndex(_face, (nuint)codepoint);

    public (int Ascender, int Descender, int Height) LineMetrics(int pixelSize)
    {
        SetSize(pixelSize);
        return FreeType.SizeMetrics(_face);
    }

    /// <summary>Loads and rasterises a glyph at a size; false when FreeType cannot.</summary>
    public bool Render(uint glyphIndex, int pixelSize, out FreeType.LoadedGlyph glyph)
    {
        glyph = default;
        if (_face == 0 || !SetSize(pixelSize) || FreeType.LoadGlyph(_face, glyphIndex, FreeType.LoadRender) != 0)
            return false;
        glyph = FreeType.Slot(_face);
        return true;
    }

    /// <summary>The hinted kerning between two glyphs in whole pixels; 0 without a kerning table.</summary>
    public int Kerning(uint left, uint right, int pixelSize)
    {
        if (!HasKerning || left == 0 || right == 0 || !SetSize(pixelSize))
            return 0;
        if (FreeType.GetKerning(_face, left, right, FreeType.KerningDefault, out var kerning) != 0)
            return 0;
        return (int)((kerning.X + 32) >> 6);
    }

    public void Dispose()
    {
        if (_face == 0)
            return;
        FreeType.DoneFace(_face);
        _face = 0;
        _pin.Free();
        GC.KeepAlive(_data);
    }

    // A size is the height of a line, top of the face's tallest reach to the bottom of its lowest,
    // so faces of different proportions fill lines of one size alike.
    private bool SetSize(int pixelSize)
    {
        if (pixelSize == _pixelSize)
            return true;
        var request = new FreeType.SizeRequest { Type = FreeType.SizeRequestCell, Height = pixelSize << 6 };
        if (FreeType.RequestSize(_face, &request) != 0)
            return false;
        _pixelSize = pixelSize;
        return true;
    }
}
