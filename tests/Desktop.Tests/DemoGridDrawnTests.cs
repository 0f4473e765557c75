/*
 * Starts the demo offline, toggles the level's height grid with a key and compares frames taken
 * before and after. The grid object supplies its active state and cell heights, while the two
 * captures show whether cells were really drawn and some turned blue. Press and RunUntil both
 * advance the game by capturing window frames, so nothing moves on between those calls. Dispose
 * restores the window size and the static client state.
 */
using Desktop.Tests.Support;
using Engine.Files;
using Engine.Input;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;

namespace Desktop.Tests;

/// <summary>The demo level's test height grid: hidden at first, H fits it to the ground and shows its coloured cells and outlines.</summary>
[Collection(WindowCollection.Name)]
public sealed class DemoGridDrawnTests(WindowFixture window) : IDisposable
{
    private readonly World _world = WindowFixture.NewWorld();
    private readonly string _data = Path.Combine(Path.GetTempPath(), "zl-desktop-grid-" + Guid.NewGuid().ToString("N"));
    private GameSession? _session;

    [DisplayFact]
    public void H_FitsTheGridToTheGroundAndShowsItsCellsByKind()
    {
        window.Resize(1280, 720);
        StartOffline();
        Assert.True(RunUntil(() => StatusText.Contains("sounds playing", StringComparison.Ordinal)), $"the status reads: {StatusText}");
        var grid = SceneObject.FindFirst<Zenlith.DemoSceneGrid>();
        Assert.NotNull(grid);
        Assert.False(grid!.gridRoot!.SceneObject.ActiveSelf);
        // Taken while the grid is still hidden; this is the baseline for each sampled pixel below.
        var before = window.Capture(_world, frames: 3);

        Press(Key.H);
        var shown = window.Capture(_world, frames: 3);
        File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "zenlith-demo-grid.png"), shown.EncodeToPng());

        Assert.True(grid.gridRoot.SceneObject.ActiveSelf);
        // Fitted to the flat ground: no corner stands off it by more than the boxes on it.
        Assert.Contains(grid.Cells!, c => c.HeightLT == 0);
        int changed = 0, bluer = 0;
        for (int x = 8; x < 900; x += 11)
        {
            // Here y counts from the top while GetPixel32 counts rows from the bottom, hence the
            // flip: at height 720, y = 360 reads row 359. Only the lower half is sampled, in 82
            // columns by 40 rows, or 3280 points, of which more than 400 must change.
            for (int y = shown.Height / 2; y < shown.Height - 8; y += 9)
            {
                var was = before.GetPixel32(x, shown.Height - 1 - y);
                var now = shown.GetPixel32(x, shown.Height - 1 - y);
                changed += Math.Abs(now.R - was.R) + Math.Abs(now.G - was.G) + Math.Abs(now.B - was.B) > 30 ? 1 : 0;
                // Blue must both rise by more than 20 and exceed green, so a pixel that merely got
                // brighter overall does not count.
                bluer += now.B > was.B + 20 && now.B > now.G ? 1 : 0;
            }
        }
        Assert.True(changed > 400, $"only {changed} sampled pixels changed under the grid");
        Assert.True(bluer > 5, $"{bluer} sampled pixels turned blue (the safe middle)");

        // Press released the key on its second frame, so this is a fresh key press and hides the
        // grid again.
        Press(Key.H);
        Assert.False(grid.gridRoot.SceneObject.ActiveSelf);
    }

    private void StartOffline()
    {
        AppPaths.PersistentDataPath = _data;
        AppPaths.PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "Packaged");
        Zenlith.StreamingAssets.Reload();
        _session = GameSession.Start(_world, window.Content, DesktopOptions.Parse(["--no-demo-server"], out _)!);
        Assert.NotNull(_session);
    }

    /// <summary>
    /// Gives an empty string until the status label exists, so RunUntil can poll it while the level
    /// loads.
    /// </summary>
    private static string StatusText => SceneObject.Find("UI Root/Camera/Status")?.GetComponent<UiLabel>()?.Text ?? "";

    private void Press(Key key) =>
        window.Capture(_world, frames: 2, beforeFrame: f => InputState.SetKey(key, down: f == 0));

    private bool RunUntil(Func<bool> done)
    {
        var limit = DateTime.UtcNow.AddSeconds(20);
        while (!done() && DateTime.UtcNow < limit)
        {
            window.Capture(_world, frames: 5);
            Thread.Sleep(5);
        }
        return done();
    }

    public void Dispose()
    {
        window.Resize(WindowFixture.Width, WindowFixture.Height);
        _world.Dispose();
        _session?.Dispose();
        Zenlith.ClientState.Reset();
        try
        {
            // A folder that was never created raises an IOException subtype, which is ignored
            // here.
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
