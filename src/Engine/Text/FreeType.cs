using System.Runtime.InteropServices;

namespace Engine.Text;

/// <summary>
/// The few calls of the system's FreeType library (Debian libfreetype6) that rasterising needs.
/// FreeType hands its records back by pointer; the fields read here sit at the offsets of its
/// public headers on 64-bit Linux, where FT_Long and pointers are 8 bytes.
/// </summary>
internal static unsafe partial class FreeType
{
    private const string Library = "libfreetype.so.6";

    public const int LoadRender = 1 << 2;
    public const int KerningDefault = 0;

    // FT_FaceRec
    private const int FaceFlagsOffset = 16;
    private const int UnitsPerEmOffset = 136;
    private const int GlyphSlotOffset = 152;
    private const int SizeOffset = 160;
    private const long FaceFlagKerning = 1 << 6;

    // FT_SizeRec: metrics start at 24; ascender, descender and height are 26.6 fixed point.
    private const int SizeAscenderOffset = 48;
    private const int SizeDescenderOffset = 56;
    private const int SizeHeightOffset = 64;

    // FT_GlyphSlotRec
    private const int AdvanceXOffset = 128;
    private const int BitmapRowsOffset = 152;
    private const int BitmapWidthOffset = 156;
    private const int BitmapPitchOffset = 160;
    private const int BitmapBufferOffset = 168;
    private const int BitmapPixelModeOffset = 178;
    private const int BitmapLeftOffset = 192;
    private const int BitmapTopOffset = 196;

    /// <summary>FT_PIXEL_MODE_GRAY: one coverage byte a pixel.</summary>
    public const int PixelModeGray = 2;

    [LibraryImport(Library, EntryPoint = "FT_Init_FreeType")]
    public static partial int InitFreeType(out nint library);

    [LibraryImport(Library, EntryPoint = "FT_Done_FreeType")]
    public static partial int DoneFreeType(nint library);

    [LibraryImport(Library, EntryPoint = "FT_New_Memory_Face")]
    public static partial int NewMemoryFace(nint library, byte* data, nint size, nint faceIndex, out nint face);

    [LibraryImport(Library, EntryPoint = "FT_Done_Face")]
    public static partial int DoneFace(nint face);

    [LibraryImport(Library, EntryPoint = "FT_Request_Size")]
    public static partial int RequestSize(nint face, SizeRequest* request);

    /// <summary>FT_SIZE_REQUEST_TYPE_CELL: the height asked for is the face's ascender to its descender.</summary>
    public const int SizeRequestCell = 3;

    [StructLayout(LayoutKind.Sequential)]
    public struct SizeRequest
    {
        public int Type;
        public nint Width;
        public nint Height;
        public uint HorizontalResolution;
        public uint VerticalResolution;
    }

    [LibraryImport(Library, EntryPoint = "FT_Get_Char_Index")]
    public static partial uint GetCharIndex(nint face, nuint charCode);

    [LibraryImport(Library, EntryPoint = "FT_Load_Glyph")]
    public static partial int LoadGlyph(nint face, uint glyphIndex, int loadFlags);

    [LibraryImport(Library, EntryPoint = "FT_Get_Kerning")]
    public static partial int GetKerning(nint face, uint left, uint right, uint mode, out Vector kerning);

    [StructLayout(LayoutKind.Sequential)]
    public struct Vector
    {
        public nint X;
        public nint Y;
    }

    public static bool HasKerning(nint face) => (*(long*)((byte*)face + FaceFlagsOffset) & FaceFlagKerning) != 0;

    public static int UnitsPerEm(nint face) => *(ushort*)((byte*)face + UnitsPerEmOffset);

    /// <summary>Ascender, descender (negative) and line height of the face's current size, in whole pixels.</summary>
    public static (int Ascender, int Descender, int Height) SizeMetrics(nint face)
    {
        byte* size = *(byte**)((byte*)face + SizeOffset);
        return ((int)(*(long*)(size + SizeAscenderOffset) >> 6), (int)(*(long*)(size + SizeDescenderOffset) >> 6),
            (int)(*(long*)(size + SizeHeightOffset) >> 6));
    }

    /// <summary>The glyph the last load put in the face's slot.</summary>
    public static LoadedGlyph Slot(nint face)
    {
        byte* slot = *(byte**)((byte*)face + GlyphSlotOffset);
        return new LoadedGlyph(
            (int)((*(long*)(slot + AdvanceXOffset) + 32) >> 6),
            (int)*(uint*)(slot + BitmapWidthOffset),
            (int)*(uint*)(slot + BitmapRowsOffset),
            *(int*)(slot + BitmapPitchOffset),
            *(byte**)(slot + BitmapBufferOffset),
            *(slot + BitmapPixelModeOffset),
            *(int*)(slot + BitmapLeftOffset),
            *(int*)(slot + BitmapTopOffset));
    }

    public readonly struct LoadedGlyph(int advance, int width, int rows, int pitch, byte* buffer, int pixelMode, int left, int top)
    {
        public int Advance { get; } = advance;
        public int Width { get; } = width;
        public int Rows { get; } = rows;
        public int Pitch { get; } = pitch;
        public byte* Buffer { get; } = buffer;
        public int PixelMode { get; } = pixelMode;
        public int Left { get; } = left;
        public int Top { get; } = top;
    }
}
