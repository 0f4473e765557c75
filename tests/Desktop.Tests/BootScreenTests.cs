/*
 * Boots the game offline in a real window and judges it by captured pixels, the status text and
 * the Lua state. Both tests start with StartOffline and wait until the status mentions "offline",
 * since the level and its text appear only some frames after the logo.
 */
using Desktop.Tests.Support;
using Engine.Files;
using Engine.Mathematics;
using Engine.Scene;
using Engine.Ui;
using QEZ;

namespace Desktop.Tests;

/// <summary>The packaged game booted in the window: the logo first, then the level with its status text.</summary>
[Collection(WindowCollection.Name)]
public sealed class BootScreenTests(WindowFixture window) : DemoWindowTests(window, "boot")
{

    [DisplayFact]
    public void Boot_DrawsTheLogo_ThenTheStatusTextOverTheLevel()
    {
        StartOffline();

        var logo = Window.Capture(World, frames: 1);
        var middle = logo.GetPixel32(logo.Width / 2, logo.Height / 2 + 24);
        Assert.True(middle.R > 150 && middle.B < 120, $"the logo's middle drew {middle}");

        WaitForOfflineStatus();
        var frame = Window.Capture(World, frames: 1);

        var label = SceneObject.Find(StatusPath)!.GetComponent<UiLabel>()!;
        var rect = label.ScreenRect(label.SceneObject.Transform.Parent!.SceneObject.GetComponent<Engine.Render.Camera>()!);
        // Here y grows upward, so the first line is the band one font size high just below the
        // rectangle's top edge.
        int firstLineBottom = (int)rect.YMax - label.FontSize;
        Assert.True(TextPixels(frame, (int)rect.X, firstLineBottom, frame.Width, (int)rect.YMax) > 30,
            "no text drawn in the status label's first line");
    }

    [DisplayFact]
    public void RestartKey_BootsAgainWithAFreshLuaState()
    {
        StartOffline();
        WaitForOfflineStatus();
        // Kept so that the state after the restart can be told from this one, and to check that
        // this one was closed.
        var first = LuaManager.Singleton()!.lua!;

        // The key goes in after the window's own input is read, as if it had been pressed.
        Window.Capture(World, frames: 2, beforeFrame: frame =>
        {
            if (frame == 0)
                Engine.Input.InputState.SetKey(Engine.Input.Key.R, down: true);
        });
        Assert.Contains(World.LoadedScenes, s => s.Name == "Boot");

        // The old status already says "offline", so the text alone could end the wait too early. A
        // different, open Lua state is required as well.
        Assert.True(RunUntil(() => LuaManager.Singleton()?.lua is { IsClosed: false } lua && lua != first
            && StatusText.Contains("offline", StringComparison.Ordinal)), $"the status reads: {StatusText}");
        Assert.True(first.IsClosed);
    }

    private void WaitForOfflineStatus() =>
        Assert.True(RunUntil(() => StatusText.Contains("offline", StringComparison.Ordinal)), $"the status reads: {StatusText}");

    // White text over the sky: every channel bright.
    private static int TextPixels(Engine.Render.Texture2D frame, int x0, int y0, int x1, int y1)
    {
        int count = 0;
        // The label may reach past the frame, so the scan is cut to its edges; the upper bounds
        // are exclusive.
        for (int y = Math.Max(0, y0); y < Math.Min(frame.Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(frame.Width, x1); x++)
            {
                Color32 p = frame.GetPixel32(x, y);
                if (p.R > 200 && p.G > 200 && p.B > 200)
                    count++;
            }
        }
        return count;
    }

}
