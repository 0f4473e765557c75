/*
 * Boots a whole offline game session in the test window and checks the drawn level by pixel
 * colour. Both tests go through BootUntilDressed, which points the static data paths at the
 * packaged content and a private folder, starts the session and waits for the hero's parts.
 * ClickGround then sends the hero walking, and RunUntil draws frames until the wanted moment
 * comes. Checks project world positions and bounds through the main camera to find where in the
 * frame to look. Dispose restores the window size and client state that other tests share.
 */
using System.Numerics;
using Desktop.Tests.Support;
using Engine.Files;
using Engine.Input;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using Quenfold;
using Zenlith;

namespace Desktop.Tests;

/// <summary>The packaged game's level drawn in the window: the dressed hero under its sky, walking where the ground is clicked.</summary>
[Collection(WindowCollection.Name)]
public sealed class DemoGameDrawnTests(WindowFixture window) : IDisposable
{
    private readonly World _world = WindowFixture.NewWorld();
    private readonly string _data = Path.Combine(Path.GetTempPath(), "zl-desktop-hero-" + Guid.NewGuid().ToString("N"));
    private GameSession? _session;
    /// <summary>
    /// Set only once a test has resized the window, so Dispose leaves the window alone when no test
    /// body got that far.
    /// </summary>
    private bool _resized;

    private static SceneObject? Hero => SceneObject.Find("Player");

    private static Animator HeroAnimator => Hero!.GetComponent<Animator>()!;

    /// <summary>
    /// Loading is finished when each slot of the hero holds an object, four camera-facing coins
    /// exist and the door is there. A missing hero, component or slot array counts as not dressed,
    /// so this can be polled from the first frame.
    /// </summary>
    private static bool Dressed() =>
        Hero?.GetComponent<RoleCombine>()?.combineObjs is { } slots && slots.All(s => s.combineObj is not null)
        && SceneObject.FindAll<FaceToCamera>().Count == 4 && SceneObject.Find("Door") is not null;

    [DisplayFact]
    public void Hero_PosedByItsWalkAtAQuarterSecond_DrawsWithWingSwordLabelSparksCoinsAndSky()
    {
        BootUntilDressed();
        ClickGround(new Vector3(-5, 0, -5));
        Assert.True(RunUntil(() => HeroAnimator.GetCurrentStateInfo(0).IsName("walk")), "the hero never walked");

        // The clip lasts a second: a quarter second is a quarter of it, held there.
        var frame = window.Capture(_world, frames: 1, beforeFrame: _ =>
        {
            // Speed 0 stops the clip from advancing, so the frame shows exactly the pose that Play
            // sets. The speed stays 0 afterwards, which also holds the pose for the second capture
            // below.
            HeroAnimator.Speed = 0;
            HeroAnimator.Play("walk", 0, 0.25f);
        });
        ImageAssert.Write(frame, "demo_hero_walk_quarter.png");

        var camera = Camera.Main!;
        var hero = Hero!;
        // Rows count from the bottom, so this is the third row from the top. Differing from the
        // camera's clear colour shows that a sky was drawn there at all.
        var sky = frame.GetPixel32(frame.Width / 2, frame.Height - 3);
        Assert.NotEqual(camera.BackgroundColor.ToColor32(), sky);
        Assert.True(sky.B > sky.R, $"the sky's top drew {sky}");

        var body = hero.Transform.Find("Hero/Body")!.SceneObject.GetComponent<SkinnedMeshRenderer>()!;
        var wing = hero.Transform.Find("Hero/Hips/Spine/WingMount/Wing")!.SceneObject.GetComponent<MeshRenderer>()!;
        var sword = hero.GetComponent<RoleCombine>()!.combineObjs!.Single(s => s.key == RoleCombineFunction.s_KeyWeapon)
            .combineObj!.GetComponent<SkinnedMeshRenderer>()!;
        // Each part in its own colours inside its own screen box: blue cloth, the wing's gold feathers, grey steel.
        var parts = new (string Name, Bounds Bounds, Func<Color32, bool> Looks)[]
        {
            ("body", body.WorldBounds!.Value, p => p.B > p.R + 60),
            ("wing", wing.WorldBounds!.Value, p => p.R > 150 && p.B < 130 && p.R > p.B + 70),
            ("sword", sword.WorldBounds!.Value, p => Math.Abs(p.R - p.G) < 20 && Math.Abs(p.G - p.B) < 20 && p.R < 200),
        };
        // The screen box around a part also takes in scenery and other parts, so only pixels in
        // the part's own colours count, and more than five are needed.
        foreach (var (name, bounds, looks) in parts)
            Assert.True(DrawnIn(frame, camera, bounds, looks) > 5, $"nothing of the {name} drew");
        foreach (var coin in SceneObject.FindAll<FaceToCamera>())
        {
            var p = SceneKit.PixelAt(frame, camera, coin.Transform.Position);
            // Gold means red well above blue: (150, 110, 40) passes since 150 > 120, while a grey
            // (150, 150, 150) fails.
            Assert.True(p.R > 100 && p.G > 70 && p.R > 3 * p.B, $"the coin at {coin.Transform.Position} drew {p}");
        }

        var label = SceneObject.Find("UI Root/Camera/HeroName")!.GetComponent<UiLabel>()!;
        // The label is placed by the UI camera it hangs under, not by the main camera that the
        // level's parts are projected with.
        var rect = label.ScreenRect(label.SceneObject.Transform.Parent!.SceneObject.GetComponent<Camera>()!);
        Assert.True(SceneKit.Count(frame, rect, p => p.R > 200 && p.G > 190 && p.B < 200) > 10, $"no name drawn in {rect}");

        // The sparks are what changes when they are taken away.
        var sparks = hero.GetComponentInChildren<ParticleSystem>()!;
        // With no live particles the comparison below would have nothing to show, so this is
        // checked first.
        Assert.True(sparks.ParticleCount > 0);
        var bare = window.Capture(_world, frames: 1, beforeFrame: _ =>
        {
            sparks.Stop();
            sparks.Clear();
        });
        var around = new Rect(0, 0, frame.Width, frame.Height);
        Assert.True(SceneKit.Count(frame, around, (x, y, p) => Brighter(p, bare.GetPixel32(x, y))) > 5, "the sparks added no light");
    }

    [DisplayFact]
    public void Hero_MidWalk_WithTheDoorHalfOpen()
    {
        BootUntilDressed();
        ClickGround(new Vector3(-4, 0, -4));
        // The door's midpoint is x -5.4. Covering 1.6 units in two seconds, it averages 0.8 a
        // second and crosses the 0.12-wide band in about 0.15 seconds, so the condition is tested
        // after every single frame instead of every five.
        var door = SceneObject.Find("Door")!.Transform;
        // The door slides from x -4.6 to -6.2 and back, two seconds each way.
        Assert.True(RunUntil(() => Math.Abs(door.LocalPosition.X + 5.4f) < 0.06f
            && NavMeshAgentFunction.IsMoving(Hero!.GetComponent<NavMeshAgent>()) == 1
            && HeroAnimator.GetCurrentStateInfo(0).IsName("walk"), frames: 1), "the door was never half open while the hero walked");

        var frame = window.Capture(_world, frames: 1);
        ImageAssert.Write(frame, "demo_hero_mid_walk_door.png");

        var camera = Camera.Main!;
        var at = door.Position;
        var middle = SceneKit.PixelAt(frame, camera, at);
        Assert.True(middle.B > middle.R + 40, $"the door's middle drew {middle}");
        var body = Hero!.Transform.Find("Hero/Body")!.SceneObject.GetComponent<SkinnedMeshRenderer>()!;
        Assert.True(DrawnIn(frame, camera, body.WorldBounds!.Value, p => p.B > p.R + 60) > 5, "nothing of the body drew");
        Assert.True(HeroAnimator.GetCurrentStateInfo(0).IsName("walk"));
    }

    private void BootUntilDressed()
    {
        // Larger than the other tests' window, so that the hero's parts cover enough pixels to tell.
        window.Resize(640, 480);
        _resized = true;
        // The paths are static and must be in place before the assets reload and the session
        // starts, since both come after and work from them.
        AppPaths.PersistentDataPath = _data;
        AppPaths.PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "Packaged");
        StreamingAssets.Reload();
        _session = GameSession.Start(_world, window.Content, DesktopOptions.Parse(["--no-demo-server"], out _)!);
        Assert.NotNull(_session);
        Assert.True(RunUntil(Dressed), "the hero never stood dressed");
        window.Capture(_world, frames: 20);
    }

    // The window's own input is read first each frame; the click goes in after it.
    private void ClickGround(Vector3 point)
    {
        // The point must be in the main camera's view, because the click is made at its projected
        // screen position.
        var screen = Camera.Main!.WorldToScreenPoint(point);
        window.Capture(_world, frames: 2, beforeFrame: frame =>
        {
            InputState.SetMousePosition(new Vector2(screen.X, screen.Y));
            // Down on the first frame and up on the second makes one complete click; the position
            // is set on both.
            InputState.SetMouseButton(MouseButton.Left, down: frame == 0);
        });
    }

    // Window frames are unpaced, so the loading threads get a moment of real time between batches.
    private bool RunUntil(Func<bool> done, int frames = 5)
    {
        // Gives up after 20 seconds of real time, however many frames that is. A condition that
        // already holds returns at once without drawing.
        var limit = DateTime.UtcNow.AddSeconds(20);
        while (!done() && DateTime.UtcNow < limit)
        {
            window.Capture(_world, frames);
            Thread.Sleep(1);
        }
        // No frame runs between the check that ended the loop and this one, so the caller still
        // sees the matched state.
        return done();
    }

    /// <summary>
    /// Compares summed channels with a margin of 30: 300 against 269 counts as brighter, 300
    /// against 270 does not.
    /// </summary>
    private static bool Brighter(Color32 a, Color32 b) => a.R + a.G + a.B > b.R + b.G + b.B + 30;

    // Pixels inside the screen box of a world box that look the way the test asks.
    private static int DrawnIn(Texture2D frame, Camera camera, Bounds bounds, Func<Color32, bool> looks)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i pick minimum or maximum per axis, giving all eight corners:
            // i = 5 (binary 101) takes maximum X, minimum Y and maximum Z. All are needed because
            // any corner can be outermost on screen.
            var corner = new Vector3((i & 1) == 0 ? bounds.Min.X : bounds.Max.X, (i & 2) == 0 ? bounds.Min.Y : bounds.Max.Y, (i & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            var s = camera.WorldToScreenPoint(corner);
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        return SceneKit.Count(frame, new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y), looks);
    }

    public void Dispose()
    {
        if (_resized)
            window.Resize(WindowFixture.Width, WindowFixture.Height);
        _world.Dispose();
        _session?.Dispose();
        ClientState.Reset();
        // The folder may not exist, for instance when no session was started; the exception for a
        // missing directory is an IOException, so cleanup passes over it.
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
