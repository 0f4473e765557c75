/*
 * Drives the desktop dialogs as a player would: it steps frames, reads the drawn texts from the
 * GUI draw list and clicks at a text's position. Queued dialogs show one at a time, and a button's
 * action runs one frame after the click. Input state is static, so Dispose resets it.
 */
using System.Numerics;
using Engine.Gui;
using Engine.Input;
using Engine.Render;
using Zenlith;

namespace Client.Tests.PlatformBridge;

public sealed class DialogTests : IDisposable
{
    private readonly BridgeFixture _f = new();

    private GuiDrawList DrawList => GuiPass.Of(_f.Host.World).DrawList;

    /// <summary>
    /// Returns the first drawn text that matches exactly; on a miss the exception lists what was
    /// drawn, to make a failure readable.
    /// </summary>
    private Engine.Mathematics.Rect RectOf(string text)
    {
        foreach (var item in DrawList.Items)
        {
            if (item.Kind == GuiDrawKind.Text && DrawList.TextOf(item).SequenceEqual(text))
                return item.Rect;
        }
        throw new InvalidOperationException($"'{text}' is not drawn; drawn: {string.Join(" | ", DrawList.Texts())}");
    }

    private void Click(string text)
    {
        var rect = RectOf(text);
        InputState.BeginFrame();
        // Rectangles count y from the top, the mouse from the bottom: with a height of 600, a
        // centre at y 110 becomes 490.
        InputState.SetMousePosition(new Vector2(rect.X + rect.Width / 2, Screen.Height - (rect.Y + rect.Height / 2)));
        // Press and release fall in the same frame, so one step makes a whole click.
        InputState.SetMouseButton(MouseButton.Left, false, pressed: true, released: true);
        _f.Frame();
        InputState.BeginFrame();
    }

    [Fact]
    public void TwoDialogsInARow_ShowOneAtATime_AndEachButtonReachesItsOwnActionNextFrame()
    {
        var ran = new List<string>();
        DialogManager.showConfirm("Quit?", "Leave the game now?", "Quit", () => ran.Add("quit"), "Stay", () => ran.Add("stay"));
        DialogManager.showMessage("Saved", "Your game is saved.", "OK", () => ran.Add("ok"));
        _f.Frame();
        Assert.Contains("Leave the game now?", DrawList.Texts());
        Assert.DoesNotContain("Your game is saved.", DrawList.Texts());

        Click("Stay");
        // Click has already stepped a frame, yet the action must still be waiting.
        Assert.Empty(ran);
        _f.Frame();
        Assert.Equal(["stay"], ran);
        Assert.Contains("Your game is saved.", DrawList.Texts());

        Click("OK");
        _f.Frame();
        Assert.Equal(["stay", "ok"], ran);
        _f.Frame();
        Assert.DoesNotContain("OK", DrawList.Texts());
    }

    [Fact]
    public void AButtonWithoutAnAction_ClosesItsDialog()
    {
        DialogManager.showMessage("Note", "Nothing to do.", "OK", null);
        _f.Frame();

        // Press takes the button's index; the dialog closes at once, with no frame stepped.
        Assert.True(DesktopDialogs.Instance.Press(0));

        Assert.Null(DesktopDialogs.Instance.Showing);
    }

    public void Dispose()
    {
        InputState.Reset();
        _f.Dispose();
    }
}
