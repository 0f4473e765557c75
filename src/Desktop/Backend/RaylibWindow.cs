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
    private readonly int _ownPace;

    private RaylibWindow(RaylibFrameRenderer renderer, int ownPace)
    {
        Renderer = renderer;
        _ownPace = ownPace;
    }

    public RaylibFrameRenderer Renderer { get; }

    public static RaylibWindow Open(int width, int height, string title, bool hidden = false)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = hidden ? ConfigFlags.HiddenWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        InitWindow(width, height, title);
        // A visible window paces itself; hidden ones (screenshots, tests) run as fast as they can.
        int ownPace = hidden ? 0 : 60;
        SetTargetFPS(ownPace);
        // Escape belongs to the game (menus close on it), not to raylib's quit.
        SetExitKey(KeyboardKey.Null);
        Screen.SetSize(GetRenderWidth(), GetRenderHeight());
        GraphicsFacts.Publish();
        return new RaylibWindow(new RaylibFrameRenderer(), ownPace);
    }

    /// <summary>
    /// Steps <paramref name="world"/> until the window is closed, the world quits, or
    /// <paramref name="frames"/> frames have run (0: no limit). Returns the frames run.
    /// </summary>
    public int Run(World world, int frames = 0, Action<int>? beforeFrame = null)
    {
        world.Renderer = Renderer;
        int frame = 0;
        int pace = _ownPace;
        try
        {
            while (!WindowShouldClose() && !world.QuitRequested && (frames <= 0 || frame < frames))
            {
                RaylibInput.Feed();
                Screen.SetSize(GetRenderWidth(), GetRenderHeight());
                beforeFrame?.Invoke(frame);
                world.Step();
                pace = FollowTargetFrameRate(world, pace);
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

    // The world's target frame rate when it sets one, else the window's own pace; raylib is told only on a change.
    private int FollowTargetFrameRate(World world, int applied)
    {
        int target = world.FrameTime.TargetFrameRate > 0 ? world.FrameTime.TargetFrameRate : _ownPace;
        if (target != applied)
            SetTargetFPS(target);
        return target;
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
