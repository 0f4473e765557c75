using System.Numerics;
using Engine.Frames;
using Engine.Gui;
using Engine.Hosting;
using Engine.Input;
using Engine.Render;
using Engine.Scene;
using QEZ;

namespace Client.Tests.Diagnostics;

/// <summary>
/// The overlay on a headless host with a clock of 0.1 s a frame and a screen of a chosen size; input
/// is set per frame as the window backend would.
/// </summary>
public sealed class OverlayFixture : IDisposable
{
    public const double SecondsPerFrame = 0.1;

    public OverlayFixture(int width = 1080, int height = 1920, Action<DiagnosticsSystem>? configure = null)
    {
        Screen.SetSize(width, height);
        InputState.Reset();
        Host = new HeadlessHost(new FakeClock(SecondsPerFrame * 1000));
        var go = new SceneObject("Diagnostics");
        System = go.AddComponent<DiagnosticsSystem>();
        configure?.Invoke(System);
        Frame();
    }

    public HeadlessHost Host { get; }

    public DiagnosticsSystem System { get; }

    public GuiDrawList DrawList => GuiPass.Of(Host.World).DrawList;

    public IReadOnlyList<string> Texts => [.. DrawList.Texts()];

    /// <summary>One frame whose input is what <paramref name="input"/> sets.</summary>
    public void Frame(Action? input = null)
    {
        InputState.BeginFrame();
        input?.Invoke();
        Host.StepFrames(1);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            Frame();
    }

    /// <summary>A press and release within one frame at a pixel counted from the top left.</summary>
    public void Click(float x, float y) => Frame(() =>
    {
        InputState.SetMousePosition(new Vector2(x, Screen.Height - y));
        InputState.SetMouseButton(MouseButton.Left, false, pressed: true, released: true);
    });

    /// <summary>A click on a rectangle of the reference screen, at its centre.</summary>
    public void ClickReference(Engine.Mathematics.Rect screenRect) =>
        Click(screenRect.X + screenRect.Width / 2, screenRect.Y + screenRect.Height / 2);

    /// <summary>The screen rectangle of the first text item reading exactly <paramref name="text"/>.</summary>
    public Engine.Mathematics.Rect RectOfText(string text)
    {
        foreach (var item in DrawList.Items)
        {
            if (item.Kind == GuiDrawKind.Text && DrawList.TextOf(item).SequenceEqual(text))
                return item.Rect;
        }
        throw new InvalidOperationException($"'{text}' is not drawn; drawn: {string.Join(" | ", Texts)}");
    }

    public void Open(int tab)
    {
        System.BenchOpen = true;
        System.Bench.Selected = tab;
        Frame();
    }

    public void Dispose()
    {
        Host.Dispose();
        InputState.Reset();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }
}
