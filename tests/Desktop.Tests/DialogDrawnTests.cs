using Desktop.Tests.Support;
using Engine.Frames;
using Engine.Mathematics;
using Engine.Scene;
using Zenlith;

namespace Desktop.Tests;

/// <summary>The desktop's dialogs as the window draws them: a shade over the frame and a panel with its buttons.</summary>
[Collection(WindowCollection.Name)]
public sealed class DialogDrawnTests : IDisposable
{
    private const int Width = 1280, Height = 720;
    private readonly WindowFixture _window;
    private readonly World _world;

    public DialogDrawnTests(WindowFixture window)
    {
        _window = window;
        ClientState.Reset();
        _world = new World(new FakeClock(1000.0 / 60));
        if (DisplayCheck.HasDisplay())
            _window.Resize(Width, Height);
    }

    private static Color32 Pixel(Engine.Render.Texture2D frame, int x, int yFromTop) => frame.GetPixel32(x, frame.Height - 1 - yFromTop);

    [DisplayFact]
    public void TheConfirmDialog_IsAPanelWithBothButtonsOverAShadedFrame()
    {
        DialogManager.showConfirm("Quit?", "Leave the game now?", "Quit", () => { }, "Stay", () => { });

        var frame = _window.Capture(_world, frames: 3);
        ImageAssert.Write(frame, "dialog_confirm.png");

        // The shade darkens the frame's corners; the panel is lighter than the shade around it.
        var corner = Pixel(frame, 5, 5);
        var panel = Pixel(frame, Width / 2, Height / 2 - 60);
        Assert.True(panel.R > corner.R + 20, $"panel {panel} against shade {corner}");
        // Two buttons side by side in the panel's lower part, lighter than the panel.
        int buttonsY = Height / 2 + 100;
        var left = Pixel(frame, Width / 2 - 150, buttonsY);
        var right = Pixel(frame, Width / 2 + 150, buttonsY);
        Assert.True(left.R > panel.R && right.R > panel.R, $"buttons {left} {right} against panel {panel}");
        Assert.Equal(left, right);
    }

    public void Dispose()
    {
        _world.Dispose();
        ClientState.Reset();
        if (DisplayCheck.HasDisplay())
            _window.Resize(WindowFixture.Width, WindowFixture.Height);
    }
}
