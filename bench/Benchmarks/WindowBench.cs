using Desktop;
using Desktop.Backend;
using Engine.Frames;
using Engine.Render;
using Engine.Scene;

namespace Benchmarks;

/// <summary>A hidden 1280x720 window with the content's shaders and a fresh world on a 60 fps fake clock.</summary>
internal static class WindowBench
{
    public const int Width = 1280;
    public const int Height = 720;

    public static (RaylibWindow Window, World World) Open(string title)
    {
        if (!DisplayCheck.HasDisplay())
            throw new InvalidOperationException("no display: run under xvfb-run");
        var window = RaylibWindow.Open(Width, Height, title, hidden: true);
        var content = ContentFolder.Find() ?? throw new DirectoryNotFoundException("no content folder");
        Shader.LoadDirectory(Path.Combine(content, "shaders"));
        return (window, new World(new FakeClock(1000.0 / 60)));
    }
}
