/*
 * Drives the GUI pass one frame at a time and inspects the draw items or the values that controls
 * return. Run installs a body in the client, starts an input frame, applies the test's input,
 * steps the host and returns the pass's draw list. Screen and InputState are static, so the
 * constructor fixes the size and clears input, and Dispose sets them back. GUI rectangles count y
 * from the top while mouse positions count it from the bottom, which is why tests subtract from
 * Screen.Height.
 */
using System.Numerics;
using Engine.Frames;
using Engine.Gui;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Render;

namespace Engine.Tests.Gui;

/// <summary>The GUI pass on a headless host: layout, input, the matrix and tint, and the draw list it yields.</summary>
public sealed class GuiTests : IDisposable
{
    private readonly HeadlessHost _host = new(new FakeClock(100));
    private readonly Client _client = new();

    public GuiTests()
    {
        Screen.SetSize(800, 600);
        InputState.Reset();
        GuiPass.Of(_host.World).Add(_client);
    }

    private sealed class Client : IGuiClient
    {
        public Action Body = () => { };

        public void DrawGui() => Body();
    }

    private GuiDrawList Run(Action body, Action? input = null)
    {
        _client.Body = body;
        // Comes before the input is applied, because starting a frame clears presses, typed text
        // and wheel movement; the other way round the body would see none of them.
        InputState.BeginFrame();
        input?.Invoke();
        _host.StepFrames(1);
        return GuiPass.Of(_host.World).DrawList;
    }

    /// <summary>
    /// The white background makes a control leave a texture item, which Rects can then pick out
    /// even for an empty label. A width of 0 leaves the width to the layout.
    /// </summary>
    private static GuiStyle Plain(float width = 0, float height = 0, bool stretch = false) => new()
    {
        Normal = { Background = Texture2D.WhiteTexture },
        FixedWidth = width,
        FixedHeight = height,
        StretchWidth = stretch,
    };

    private static Rect[] Rects(GuiDrawList list) => [.. list.Items.ToArray().Where(i => i.Kind == GuiDrawKind.Texture).Select(i => i.Rect)];

    [Fact]
    public void Vertical_StacksWithMargins_AndStretchersTakeTheWidth()
    {
        var box = Plain(100, 20);
        // The values are left, right, top and bottom. The box starts at 10 + 5 and 10 + 2, and the
        // next label at 12 + 20 + 3 = 35.
        box.Margin.Set(5, 5, 2, 3);
        var wide = Plain(height: 10, stretch: true);

        var list = Run(() =>
        {
            GuiLayout.BeginArea(new Rect(10, 10, 300, 200));
            GuiLayout.Label("", box);
            GuiLayout.Label("", wide);
            GuiLayout.EndArea();
        });

        Assert.Equal([new Rect(15, 12, 100, 20), new Rect(10, 35, 300, 10)], Rects(list));
    }

    [Fact]
    public void FlexibleSpace_PushesTheRestToTheFarSide()
    {
        var box = Plain(40, 40);

        // Flexible space takes what is left over: 400 - 40 - 10 = 350 across and 300 - 40 = 260
        // down.
        var list = Run(() =>
        {
            GuiLayout.BeginArea(new Rect(0, 0, 400, 300));
            GuiLayout.FlexibleSpace();
            GuiLayout.BeginHorizontal();
            GuiLayout.FlexibleSpace();
            GuiLayout.Label("", box);
            GuiLayout.Space(10);
            GuiLayout.EndHorizontal();
            GuiLayout.EndArea();
        });

        Assert.Equal([new Rect(350, 260, 40, 40)], Rects(list));
    }

    [Fact]
    public void Matrix_ScalesRectanglesAndTextSize_TintMultipliesTheColour()
    {
        var style = Plain(10, 10);
        style.FontSize = 10;
        style.Normal.TextColor = new Color(1, 0.5f, 1);

        var list = Run(() =>
        {
            // Text size follows the vertical scale, 10 * 3 = 30. The tint multiplies each channel,
            // so the text's red and alpha drop from 1 to 0.5 and its green stays 0.5.
            Engine.Gui.Gui.Matrix = Matrix4x4.CreateScale(2, 3, 1);
            Engine.Gui.Gui.Color = new Color(0.5f, 1, 1, 0.5f);
            Engine.Gui.Gui.Label(new Rect(5, 5, 10, 10), "A", style);
        });

        var items = list.Items.ToArray();
        Assert.Equal(new Rect(10, 15, 20, 30), items[0].Rect);
        Assert.Equal(new Color(0.5f, 1, 1, 0.5f), items[0].Color);
        Assert.Equal((30, new Color(0.5f, 0.5f, 1, 0.5f)), (items[1].FontSize, items[1].Color));
    }

    // Press and release points (pixels from the top left); whether the button reports a click.
    [Theory]
    [InlineData(15, 15, 15, 15, true)]
    [InlineData(15, 15, 90, 90, false)]
    [InlineData(90, 90, 15, 15, false)]
    public void Button_ClicksOnlyWhenPressedAndReleasedOverIt(float pressX, float pressY, float releaseX, float releaseY, bool clicked)
    {
        bool seen = false;
        // Gathers with |= so that a click reported by one call of the body is not lost at a later
        // one.
        void Body() => seen |= Engine.Gui.Gui.Button(new Rect(10, 10, 20, 20), "ok");
        Run(Body, () =>
        {
            InputState.SetMousePosition(new Vector2(pressX, Screen.Height - pressY));
            InputState.SetMouseButton(MouseButton.Left, true);
        });
        Run(Body, () =>
        {
            InputState.SetMousePosition(new Vector2(releaseX, Screen.Height - releaseY));
            InputState.SetMouseButton(MouseButton.Left, false);
        });

        Assert.Equal(clicked, seen);
    }

    [Fact]
    public void ScrollView_MovesItsContentAndClipsItToTheView()
    {
        var row = Plain(50, 40);
        // A scroll of 30 lifts the first row from 100 to 70, above the view; the item keeps its
        // full rectangle and carries the view as its clip.
        var scroll = new Vector2(0, 30);

        var list = Run(() =>
        {
            GuiLayout.BeginArea(new Rect(0, 100, 200, 100));
            scroll = GuiLayout.BeginScrollView(scroll);
            for (int i = 0; i < 5; i++)
                GuiLayout.Label("", row);
            GuiLayout.EndScrollView();
            GuiLayout.EndArea();
        });

        var items = list.Items.ToArray();
        Assert.Equal(new Rect(0, 70, 50, 40), items[0].Rect);
        Assert.All(items, i => Assert.Equal(new Rect(0, 100, 200, 100), i.Clip));
    }

    // Wheel steps (positive away from the user) from a scroll of 30; the scroll after, held to the content.
    [Theory]
    [InlineData(-1f, 70f)]
    [InlineData(-10f, 100f)]
    [InlineData(1f, 0f)]
    public void ScrollView_WheelOverItScrolls_WithinItsContent(float wheel, float expected)
    {
        var row = Plain(50, 40);
        // Five rows of 40 make 200 pixels in a view of 100, so the scroll ranges from 0 to 100.
        // One step moves it by 40: -1 gives 70, -10 would give 430 and is held to 100, and 1 would
        // give -10 and is held to 0.
        var scroll = new Vector2(0, 30);

        Run(() =>
        {
            GuiLayout.BeginArea(new Rect(0, 100, 200, 100));
            scroll = GuiLayout.BeginScrollView(scroll);
            for (int i = 0; i < 5; i++)
                GuiLayout.Label("", row);
            GuiLayout.EndScrollView();
            GuiLayout.EndArea();
        }, () =>
        {
            InputState.SetMousePosition(new Vector2(20, Screen.Height - 150));
            InputState.AddMouseScroll(new Vector2(0, wheel));
        });

        Assert.Equal(expected, scroll.Y);
    }

    [Fact]
    public void TextField_TakesTypedTextAfterAPressInsideIt()
    {
        string text = "ab";
        void Body() => text = Engine.Gui.Gui.TextField(new Rect(0, 0, 100, 20), text);
        Run(Body, () =>
        {
            InputState.SetMousePosition(new Vector2(5, Screen.Height - 5));
            // The button is up again but was pressed and released within the frame, and such a
            // quick click must still give the field the focus.
            InputState.SetMouseButton(MouseButton.Left, false, pressed: true, released: true);
        });
        // Typed text lasts for one frame: the field goes from ab to abcd here, and Backspace in
        // the next frame removes the d.
        Run(Body, () =>
        {
            InputState.AddTyped('c');
            InputState.AddTyped('d');
        });
        Run(Body, () => InputState.SetKey(Key.Backspace, true));

        Assert.Equal("abc", text);
    }

    [Fact]
    public void Client_ThatThrows_IsLogged_AndTheOthersStillDraw()
    {
        var other = new Client { Body = () => Engine.Gui.Gui.DrawTexture(new Rect(0, 0, 5, 5), Texture2D.WhiteTexture) };
        GuiPass.Of(_host.World).Add(other);
        using var console = new Engine.Diagnostics.ConsoleCapture();

        var list = Run(() =>
        {
            // The throw leaves this group open, and the client added after it must still draw its
            // one texture.
            GuiLayout.BeginVertical();
            throw new InvalidOperationException("broken");
        });

        Assert.Single(Rects(list));
        Assert.Contains(console.Errors, e => e.Contains("broken", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        _host.Dispose();
        InputState.Reset();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }
}
