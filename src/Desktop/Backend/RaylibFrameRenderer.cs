using Engine.Render;
using Engine.Scene;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Desktop.Backend;

/// <summary>
/// Draws each frame of the world through raylib: the render walk hands it every camera's sorted
/// list, and it uploads, binds and draws. GPU copies are made on first use and freed a little
/// after their source is destroyed.
/// </summary>
internal sealed unsafe partial class RaylibFrameRenderer : IFrameRenderer, IRenderBackend, IDisposable
{
    private const int SweepIntervalFrames = 120;
    private const int MaterialMapCount = 12;
    private readonly RenderWalk _walk = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly GpuProgramCache _programs = new();
    private readonly Engine.Render.Texture2D _gray = SolidTexture(128, 128, 128, "Gray");
    private readonly Engine.Render.Texture2D _bump = SolidTexture(128, 128, 255, "Bump");
    private RlMaterial _scratch;
    private int _frames;
    private bool _captureRequested;
    private Engine.Render.Texture2D? _capture;
    private bool _disposed;

    public RaylibFrameRenderer()
    {
        // Only the map array of this material is used: each draw puts its own shader and textures
        // in. It starts with raylib's white texture in the first slot, which no draw of ours asked for.
        _scratch = LoadMaterialDefault();
        for (int i = 0; i < MaterialMapCount; i++)
            _scratch.Maps[i].Texture = default;
    }

    public int UploadedMeshCount => _meshes.Count;

    public int CompiledProgramCount => _programs.Count;

    /// <summary>Reads the next frame back before it is shown; <see cref="TakeCapture"/> returns it.</summary>
    public void RequestCapture() => _captureRequested = true;

    public Engine.Render.Texture2D? TakeCapture()
    {
        var capture = _capture;
        _capture = null;
        return capture;
    }

    public void RenderFrame()
    {
        BeginDrawing();
        try
        {
            ClearBackground(Raylib_cs.Color.Black);
            _walk.Render(this);
            DrawUi();
            if (_captureRequested)
            {
                _captureRequested = false;
                _capture = ScreenCapture.Read();
            }
        }
        finally
        {
            EndDrawing();
        }
        if (++_frames % SweepIntervalFrames == 0)
        {
            _meshes.Sweep();
            _textures.Sweep();
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _meshes.Dispose();
        _textures.Dispose();
        _programs.Dispose();
        DisposeUi();
        // The scratch material never owned its shader; free only its map array.
        MemFree(_scratch.Maps);
        _scratch = default;
    }

    private static Engine.Render.Texture2D SolidTexture(byte r, byte g, byte b, string name)
    {
        var texture = new Engine.Render.Texture2D(1, 1) { Name = name };
        texture.SetPixel32(0, 0, new Engine.Mathematics.Color32(r, g, b));
        return texture;
    }
}
