using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using static Raylib_cs.Raylib;

namespace Desktop.Backend;

/// <summary>
/// Draws each frame of the world through raylib: the render walk, with the UI as its layer, writes
/// the frame description, and this uploads what changed and executes it. GPU copies are made on
/// first use and freed a little after their source is destroyed.
/// </summary>
internal sealed unsafe partial class RaylibFrameRenderer : IFrameRenderer, IRenderBackend, IDisposable
{
    private const int SweepIntervalFrames = 120;
    private readonly RenderWalk _walk = new();
    private readonly UiWalk _ui = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly GpuProgramCache _programs = new();
    private readonly Engine.Render.Texture2D _gray = SolidTexture(128, 128, 128, "Gray");
    private readonly Engine.Render.Texture2D _bump = SolidTexture(128, 128, 255, "Bump");
    private int _frames;
    private bool _captureRequested;
    private Engine.Render.Texture2D? _capture;
    private bool _disposed;

    public RaylibFrameRenderer()
    {
        _walk.Layers.Add(_ui);
        // Canvases draw over the toolkit's widgets.
        _walk.Layers.Add(new Engine.Canvas.CanvasWalk());
        // Effects ask at start whether their shaders run here: every pass must compile.
        Engine.Render.Shader.SupportProbe = CompilesHere;
        Engine.Render.RenderTexture.PixelReader = this;
    }

    private bool CompilesHere(Engine.Render.Shader shader)
    {
        for (int pass = 0; pass < shader.PassCount; pass++)
        {
            if (_programs.Get(shader, pass, 0).IsFallback)
                return false;
        }
        return true;
    }

    public int UploadedMeshCount => _meshes.Count;

    public int CompiledProgramCount => _programs.Count;

    /// <summary>The description of the frame drawn last.</summary>
    public FrameDescription LastFrame => _walk.Frame;

    /// <summary>What draws under the cameras besides renderers; the UI is the first.</summary>
    public List<IFrameLayer> Layers => _walk.Layers;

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
            DrawGui();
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
            _skins.Sweep();
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (ReferenceEquals(Engine.Render.RenderTexture.PixelReader, this))
            Engine.Render.RenderTexture.PixelReader = null;
        if (Engine.Render.Shader.SupportProbe == CompilesHere)
            Engine.Render.Shader.SupportProbe = null;
        _meshes.Dispose();
        _textures.Dispose();
        _programs.Dispose();
        _instanceBuffer.Dispose();
        DisposeSkinning();
    }

    private static Engine.Render.Texture2D SolidTexture(byte r, byte g, byte b, string name)
    {
        var texture = new Engine.Render.Texture2D(1, 1) { Name = name };
        texture.SetPixel32(0, 0, new Engine.Mathematics.Color32(r, g, b));
        return texture;
    }
}
