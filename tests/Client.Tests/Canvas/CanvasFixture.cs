/*
 * Gives canvas tests a world without a window, in which time and input move only when the test
 * says so. The constructor resets the shared state, creates the host and a canvas object, and
 * steps one frame; Dispose undoes this in turn. Tests build controls with the Add helpers, then
 * advance with Host.StepFrames, Frame or Rebuild and read the results.
 */
using System.Numerics;
using Engine.Canvas;
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Input;
using Engine.Render;
using Engine.Scene;
using Zenlith;

namespace Client.Tests.Canvas;

/// <summary>A headless world on a 400 x 300 screen with an overlay canvas, 20 ms frames, and the console's lines kept.</summary>
public abstract class CanvasFixture : IDisposable
{
    public const int ScreenWidth = 400;
    public const int ScreenHeight = 300;

    private readonly List<ConsoleLine> _lines = [];

    protected CanvasFixture()
    {
        ClientState.Reset();
        InputState.Reset();
        // At 20 ms a frame, 0.1 s takes 5 frames and 0.3 s takes 15; the derived tests count on
        // this.
        Host = new HeadlessHost(new FakeClock(20));
        Screen.SetSize(ScreenWidth, ScreenHeight);
        EngineConsole.AddSink(Keep);
        var obj = new SceneObject("Canvas");
        obj.AddComponent<RectTransform>();
        Canvas = obj.AddComponent<Engine.Canvas.Canvas>();
        Host.StepFrames(1);
    }

    protected HeadlessHost Host { get; }

    protected Engine.Canvas.Canvas Canvas { get; }

    protected IReadOnlyList<ConsoleLine> Lines
    {
        get
        {
            // Returns a copy taken under the lock that Keep also uses, so a line logged during
            // enumeration cannot disturb the caller.
            lock (_lines)
                return [.. _lines];
        }
    }

    /// <summary>An object under <paramref name="parent"/> (the canvas when null) with a rectangle of the size at the parent's centre.</summary>
    protected static SceneObject AddRect(string name, Component? parent, Vector2 size, Vector2 position = default)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent!.Transform, keepWorldPose: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj;
    }

    /// <summary>
    /// Replaces a missing parent with the canvas before calling AddRect, which dereferences the
    /// parent it is given.
    /// </summary>
    protected T Add<T>(string name, Vector2 size, Vector2 position = default, Component? parent = null) where T : Component, new() =>
        AddRect(name, parent ?? Canvas, size, position).AddComponent<T>();

    protected Engine.Canvas.Text AddText(string content, int fontSize = 20, TextAnchor alignment = TextAnchor.UpperLeft, Vector2? size = null)
    {
        var text = Add<Engine.Canvas.Text>("text", size ?? new Vector2(300, 60));
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Content = content;
        return text;
    }

    /// <summary>The late step of the canvases now.</summary>
    protected static void Rebuild() => CanvasUpdate.ForceUpdate();

    /// <summary>
    /// Sized by the mesh's current vertex count, so the result reflects the last rebuild.
    /// </summary>
    protected static Vector3[] Positions(Graphic graphic)
    {
        var result = new Vector3[graphic.Mesh.CurrentVertCount];
        for (int i = 0; i < result.Length; i++)
            result[i] = graphic.Mesh.GetVertex(i).Position;
        return result;
    }

    protected void Frame(Vector2 mouse, bool down)
    {
        // Opens the new input frame before the mouse is set, so that a press or release counts as
        // a change in the frame stepped below.
        InputState.BeginFrame();
        InputState.SetMousePosition(mouse);
        InputState.SetMouseButton(MouseButton.Left, down);
        Host.StepFrames(1);
    }

    private void Keep(ConsoleLine line)
    {
        lock (_lines)
            _lines.Add(line);
    }

    public virtual void Dispose()
    {
        // The sink goes first, so lines written while the host shuts down are not kept. Screen
        // size and input are static and would otherwise carry over into the next test.
        EngineConsole.RemoveSink(Keep);
        Host.Dispose();
        InputState.Reset();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        ClientState.Reset();
        GC.SuppressFinalize(this);
    }
}
