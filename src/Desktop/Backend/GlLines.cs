using System.Runtime.InteropServices;
using Engine.Diagnostics;

namespace Desktop.Backend;

/// <summary>
/// Draws the bound vertex array as lines. Raylib's vertex-array draws make triangles only, so line
/// meshes call the two GL entry points themselves, taken from the GL library raylib's context lives in.
/// </summary>
internal static unsafe class GlLines
{
    private const int GlLinesMode = 0x0001;
    private const int GlUnsignedShort = 0x1403;

    private static bool _looked;
    private static delegate* unmanaged<int, int, int, void*, void> _drawElements;
    private static delegate* unmanaged<int, int, int, void> _drawArrays;

    /// <summary>Lines from <paramref name="count"/> indices from <paramref name="start"/>; false when GL could not be reached.</summary>
    public static bool Draw(int start, int count, bool indexed)
    {
        if (!Resolve())
            return false;
        if (indexed)
            _drawElements(GlLinesMode, count, GlUnsignedShort, (void*)(start * sizeof(ushort)));
        else
            _drawArrays(GlLinesMode, start, count);
        return true;
    }

    private static bool Resolve()
    {
        if (_looked)
            return _drawElements != null;
        _looked = true;
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (!NativeLibrary.TryLoad(name, out var library))
                continue;
            if (NativeLibrary.TryGetExport(library, "glDrawElements", out var elements) && NativeLibrary.TryGetExport(library, "glDrawArrays", out var arrays))
            {
                _drawElements = (delegate* unmanaged<int, int, int, void*, void>)elements;
                _drawArrays = (delegate* unmanaged<int, int, int, void>)arrays;
                return true;
            }
        }
        EngineConsole.Error("The GL library could not be reached: line meshes are not drawn");
        return false;
    }
}
