/*
 * Starts an offline game session in the shared window, then plays it by placing pointer and key
 * input before single frames and reading the widgets, the Lua module's fields and the drawn
 * pixels. Frames advance through WindowFixture.Capture, which both steps the World and draws it,
 * so Step, Click and RunUntil are thin wrappers over it. Tests call StartOffline first and wait
 * for the Demo UI object before they look up its parts. The window size, application paths and
 * client state are shared beyond one test, and Dispose puts back the size and resets the client
 * state.
 */
using System.Numerics;
using Desktop.Tests.Support;
using Engine.Files;
using Engine.Input;
using Engine.Physics;
using Engine.Scene;
using Engine.Ui;

namespace Desktop.Tests;

/// <summary>
/// The packaged demo's screen at 1280 x 720, driven with the mouse and keyboard as a player would: the
/// login panel slides in with its button greyed, a typed name wakes the button and a click on it puts a
/// line in the chat list, and plays no tap on the ground behind; the slider sets the props' spin and the
/// toggle hides them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DemoUiTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    private readonly WindowFixture _window;
    private readonly World _world = WindowFixture.NewWorld();
    /// <summary>
    /// A folder name of its own for each test instance, so saved data from one test cannot reach
    /// another.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "zl-desktop-ui-" + Guid.NewGuid().ToString("N"));
    private GameSession? _session;

    public DemoUiTests(WindowFixture window)
    {
        _window = window;
        if (DisplayCheck.HasDisplay())
            _window.Resize(Width, Height);
    }

    // The column's centre: 190 pixels in from the right edge, at the screen's middle height.
    private static Vector2 Column(float x, float y) => new(Width - 190 + x, Height / 2f + y);

    /// <summary>
    /// Reads as empty while the label does not exist yet, so RunUntil can poll it from the first
    /// frame.
    /// </summary>
    private static string StatusText => SceneObject.Find("UI Root/Camera/Status")?.GetComponent<UiLabel>()?.Text ?? "";

    /// <summary>
    /// The path starts below the Demo UI object, and the part must exist: a missing one fails at
    /// the caller's first use of it.
    /// </summary>
    private static SceneObject Part(string path) => SceneObject.Find("UI Root/Camera/Demo UI/" + path)!;

    [DisplayFact]
    public void LoginPanel_SlidesIn_TypingWakesItsButton_AndAClickPutsTheNameInTheChat()
    {
        StartOffline();
        Assert.True(RunUntil(() => SceneObject.Find("UI Root/Camera/Demo UI") is not null), "the screen never loaded");
        // Sixty frames let the slide finish, since the next check wants the exact resting
        // position.
        Step(60);
        Assert.Equal(new Vector3(0, 230, 0), Part("Login").Transform.LocalPosition);
        var button = Part("Login/Button");
        Assert.False(button.GetComponent<BoxCollider>()!.Enabled, "an empty field leaves the button deaf");
        var greyed = _window.Capture(_world, frames: 1);

        // Clicks the input field at (1040, 594) to give it the focus; the characters typed in the
        // next frame then go there.
        Click(Column(-50, 234));
        Step(1, _ => { InputState.AddTyped('A'); InputState.AddTyped('n'); InputState.AddTyped('n'); });
        Assert.Equal("Ann", Part("Login/Field").GetComponent<UiInput>()!.Value);
        Assert.True(button.GetComponent<BoxCollider>()!.Enabled);
        var woken = _window.Capture(_world, frames: 2);
        File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "zenlith-demo-ui.png"), woken.EncodeToPng());

        // The button's orange face reads grey while it is off.
        var off = greyed.GetPixel32(Width - 190 + 115, Height / 2 + 234 + 10);
        var on = woken.GetPixel32(Width - 190 + 115, Height / 2 + 234 + 10);
        // Equal channels mean a pure grey, while the woken button must step down from red to green
        // to blue by more than 40 each time.
        Assert.True(off.R == off.G && off.G == off.B, $"the greyed button drew {off}");
        Assert.True(on.R > on.G + 40 && on.G > on.B + 40, $"the woken button drew {on}");

        // Both lasting sounds must be running before the count is taken, or one that starts late
        // would look like a tap on the ground.
        Assert.True(RunUntil(() => StatusText.Contains("2 sounds playing", StringComparison.Ordinal)), $"the status reads: {StatusText}");
        int sounds = Zenlith.AudioManager.Instance.ActivePlayerCount;
        Click(Column(115, 234));
        Assert.Equal(sounds, Zenlith.AudioManager.Instance.ActivePlayerCount);
        Assert.Equal("[FFD040]Ann[-] entered", Part("Chat/List/Lines/Line 1").GetComponent<UiLabel>()!.Text);
        Assert.Equal("", Part("Login/Field").GetComponent<UiInput>()!.Value);
        Assert.False(button.GetComponent<BoxCollider>()!.Enabled);
    }

    [DisplayFact]
    public void Slider_SetsTheSpin_AndTheToggleHidesTheProps()
    {
        StartOffline();
        Assert.True(RunUntil(() => SceneObject.Find("UI Root/Camera/Demo UI") is not null), "the screen never loaded");
        Step(40);
        // The slider starts at 0.33 and its full value means a spin of 120, so 39.6 is expected
        // here and 120 after the drag.
        Assert.Equal(0.33 * 120, Lua("spinRate"), 3);

        // Press the thumb and drag it past the slider's right end.
        var thumb = Part("Settings/Slider/Thumb").Transform.Position;
        // The slider is centred 50 right of the column's centre and is 200 wide, so its left end
        // is at 50 - 100 = -50 and the thumb at -50 + 66 = 16.
        var from = Column(50 - 100 + 0.33f * 200, -125);
        Step(1, _ => Press(from, down: true));
        // Six moves of 25 carry the pointer from 16 to 166, past the right end at 150, so the
        // value must stop at 1.
        for (int i = 1; i <= 6; i++)
            Step(1, _ => Press(from + new Vector2(25 * i, 0), down: true));
        Step(1, _ => Press(from + new Vector2(150, 0), down: false));
        Assert.Equal(1f, Part("Settings/Slider").GetComponent<UiSlider>()!.Value);
        Assert.Equal(120, Lua("spinRate"), 3);
        Assert.NotEqual(thumb, Part("Settings/Slider/Thumb").Transform.Position);

        // Gathered before the click, so the check afterwards looks at the same two objects instead
        // of searching for props that are now hidden.
        var props = Props();
        Assert.Equal(2, props.Count);
        Click(Column(-20, -175));
        Assert.False(Part("Settings/Toggle").GetComponent<UiToggle>()!.Value);
        Step(1);
        Assert.All(props, p => Assert.False(p.ActiveSelf, $"{p.Name} still shows"));
    }

    // The spinning props, the crate and the block, as the pools named them.
    [DisplayFact]
    public void ChatList_ScrollsWhenDragged_AndComesToRestWithinItsLines()
    {
        StartOffline();
        Assert.True(RunUntil(() => SceneObject.Find("UI Root/Camera/Demo UI") is not null), "the screen never loaded");
        var lua = QEZ.LuaManager.Singleton()!.lua!;
        // Adds the lines through the loaded Lua module, which fills the list without twelve rounds
        // of typing and clicking.
        lua.DoString("for i = 1, 12 do package.loaded.demo_ui.addLine('line ' .. i) end");
        Step(2);
        var list = Part("Chat/List");
        Assert.Equal("line 12", Part("Chat/List/Lines/Line 1").GetComponent<UiLabel>()!.Text);

        var from = Column(0, 20);
        Step(1, _ => Press(from, down: true));
        for (int i = 1; i <= 6; i++)
            Step(1, _ => Press(from + new Vector2(0, 10 * i), down: true));
        float dragged = list.Transform.LocalPosition.Y;
        Assert.True(dragged > 20, $"the drag moved the list to {dragged}");
        // The clip region moves against the list by the same amount, which keeps the visible
        // window in place while the lines slide under it.
        Assert.Equal(-dragged, list.GetComponent<UiPanel>()!.ClipOffset.Y, 3);
        // Held where the drag left it: a frame without input would read the real pointer, far away.
        var shot = _window.Capture(_world, frames: 1, _ => Press(from + new Vector2(0, 60), down: true));
        File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "zenlith-demo-ui-scrolled.png"), shot.EncodeToPng());

        Step(1, _ => Press(from + new Vector2(0, 60), down: false));
        // Gives the released list 180 frames to settle before its resting place is checked.
        Step(180);
        // Twelve lines overflow the list, so it may rest anywhere inside its content, never above its top.
        Assert.InRange(list.Transform.LocalPosition.Y, 0, 12 * 24);
    }

    /// <summary>
    /// Picks the props out of the objects with a mesh renderer by the start of their names, so
    /// whatever follows the prefix does not matter.
    /// </summary>
    private static List<SceneObject> Props() =>
        [.. SceneObject.FindAll<Engine.Render.MeshRenderer>().Select(r => r.SceneObject)
            .Where(o => o.Name.StartsWith("Crate", StringComparison.Ordinal) || o.Name.StartsWith("Block", StringComparison.Ordinal))];

    /// <summary>
    /// Reads a field of the loaded demo_ui module by its dotted path. Convert accepts a boxed
    /// integer or double alike, and turns null into 0.
    /// </summary>
    private double Lua(string field) =>
        Convert.ToDouble(QEZ.LuaManager.Singleton()!.lua!.GetGlobal("package.loaded.demo_ui." + field), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Sets the state for the coming frame and runs nothing itself, so callers pass it to Step or
    /// Capture as the action before the frame.
    /// </summary>
    private static void Press(Vector2 at, bool down)
    {
        InputState.SetMousePosition(at);
        InputState.SetMouseButton(MouseButton.Left, down);
    }

    /// <summary>
    /// Down and up need a frame each, because both set in one frame would leave just the last state
    /// to be seen.
    /// </summary>
    private void Click(Vector2 at)
    {
        Step(1, _ => Press(at, down: true));
        Step(1, _ => Press(at, down: false));
    }

    private void Step(int frames, Action<int>? beforeFrame = null) => _window.Capture(_world, frames, beforeFrame);

    /// <summary>
    /// Sets both paths before the reload and the start, so that whatever reads them there finds the
    /// packaged files and this test's own data folder. The option keeps the demo server out of the
    /// run, and the session is kept for Dispose.
    /// </summary>
    private void StartOffline()
    {
        AppPaths.PersistentDataPath = _data;
        AppPaths.PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "Packaged");
        Zenlith.StreamingAssets.Reload();
        _session = GameSession.Start(_world, _window.Content, DesktopOptions.Parse(["--no-demo-server"], out _)!);
        Assert.NotNull(_session);
    }

    /// <summary>
    /// Checks before stepping, so a condition that already holds costs no frames. Otherwise it runs
    /// five frames at a time for up to 20 seconds of real time, then asks once more for the result.
    /// </summary>
    private bool RunUntil(Func<bool> done)
    {
        var limit = DateTime.UtcNow.AddSeconds(20);
        while (!done() && DateTime.UtcNow < limit)
        {
            _window.Capture(_world, frames: 5);
            Thread.Sleep(5);
        }
        return done();
    }

    public void Dispose()
    {
        _world.Dispose();
        _session?.Dispose();
        Zenlith.ClientState.Reset();
        // Other test classes share this window and expect the fixture's own size.
        if (DisplayCheck.HasDisplay())
            _window.Resize(WindowFixture.Width, WindowFixture.Height);
        // A folder that was never created or is still in use raises an IOException, which must not
        // fail a test that has passed.
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
