using Engine.Render;
using Engine.Scene;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Desktop.Backend;

/// <summary>
/// The one raylib window of the process and the frame loop that drives a world in it. Open it
/// only after <see cref="DisplayCheck"/> has found a display: raylib crashes without one.
/// </summary>
internal sealed class RaylibWindow : IDisposable
{
    private bool _closed;

    private RaylibWindow(RaylibFrameRenderer renderer)
    {
        Renderer = renderer;
    }

    public RaylibFrameRenderer Renderer { get; }

    public static RaylibWindow Open(int width, int height, string title, bool hidden = false)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = hidden ? ConfigFlags.HiddenWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        InitWindow(width, height, title);
        // A visible window paces itself; hidden ones (screenshots, tests) run as fast as they can.
        if (!hidden)
            SetTargetFPS(60);
        // Escape belongs to the game (menus close on it), not to raylib's quit.
        SetExitKey(KeyboardKey.Null);
        Screen.SetSize(GetRenderWidth(), GetRenderHeight());
        GraphicsFacts.Publish();
        return new RaylibWindow(new RaylibFrameRenderer());
    }

    /// <summary>
    /// Steps <paramref name="world"/> until the window is closed, the world quits, or
    /// <paramref name="frames"/> frames have run (0: no limit). Returns the frames run.
    /// </summary>
    public int Run(World world, int frames = 0, Action<int>? beforeFrame = null)
    {
        world.Renderer = Renderer;
        int frame = 0;
        try
        {
            while (!WindowShouldClose() && !world.QuitRequested && (frames <= 0 || frame < frames))
            {
                RaylibInput.Feed();
                Screen.SetSize(GetRenderWidth(), GetRenderHeight());
                beforeFrame?.Invoke(frame);
                world.Step();
                frame++;
            }
        }
        finally
        {
            if (ReferenceEquals(world.Renderer, Renderer))
                world.Renderer = null;
        }
        return frame;
    }

    public void Dispose()
    {
        if (_closed)
            return;
        _closed = true;
        Renderer.Dispose();
        CloseWindow();
    }
}
