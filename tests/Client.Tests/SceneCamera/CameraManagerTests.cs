/*
 * Drives the camera manager over two virtual cameras, one free-look and one fixed, which both
 * start at priority 10. The constructor builds the scene and registers the cameras with the
 * manager by name before activating it. Tests then call the manager directly, through its script
 * facade or from Lua, step frames with the fixture's host, and read back priorities, targets,
 * noise profiles and orbits. Time is counted in frames, so a duration in seconds is multiplied by
 * 60.
 */
using Engine.Mathematics;
using System.Numerics;
using Client.Tests.Lua;
using Engine.Cameras;
using Engine.Render;
using Engine.Scene;
using QEZ;

namespace Client.Tests.SceneCamera;

/// <summary>The camera manager over the virtual cameras, at 60 frames a second.</summary>
public sealed class CameraManagerTests : IDisposable
{
    private readonly LuaHostFixture _f = new();
    private readonly CameraController _brain;
    private readonly CameraManager _manager;
    private readonly FreeLookCamera _free;
    private readonly SingleVirtualCamera _fixed;

    public CameraManagerTests()
    {
        var main = new SceneObject("Main Camera") { Tag = "MainCamera" };
        main.AddComponent<Camera>();
        _brain = main.AddComponent<CameraController>();
        _brain.BlendSeconds = 0.5f;
        _free = new SceneObject("FreeLookCamera").AddComponent<FreeLookCamera>();
        _fixed = new SceneObject("FixedCamera").AddComponent<SingleVirtualCamera>();
        _free.Priority = 10;
        _fixed.Priority = 10;
        var holder = new SceneObject("cameras");
        // The holder stays inactive until both cameras are in the group, so the manager never
        // becomes active with an empty one.
        holder.SetActive(false);
        _manager = holder.AddComponent<CameraManager>();
        _manager.m_CameraGroup["FreeLookCamera"] = _free;
        _manager.m_CameraGroup["FixedCamera"] = _fixed;
        holder.SetActive(true);
        Zenlith.Scheduler.Start();
    }

    [Fact]
    public void SetCameraMode_WithEqualPrioritiesPutsTheChosenOneAbove_AndHandsOverTheTargets()
    {
        var hero = new SceneObject("hero").Transform;
        _manager.follow = hero;
        _manager.lookAt = hero;
        _f.Host.StepFrames(1);
        // At equal priority the fixed camera, made second, is the active one, so the switch below
        // must raise the free camera from 10 to 11 to put it above.
        Assert.Same(_fixed, _brain.ActiveVirtualCamera);

        _manager.SetCameraMode("FreeLookCamera");

        Assert.Equal((11, 10), (_free.Priority, _fixed.Priority));
        Assert.Same(hero, _free.Follow);
        // The target moves rather than being copied: the camera that is left loses its Follow.
        Assert.Null(_fixed.Follow);
    }

    [Fact]
    public void SetCameraMode_WithAnUnknownKeyChangesNothing()
    {
        _f.Host.StepFrames(1);
        _manager.SetCameraMode("nowhere");
        _manager.SetCameraMode(null);

        Assert.Equal((10, 10), (_free.Priority, _fixed.Priority));
    }

    [Fact]
    public void Shake_OnForAPeriodThenAgain_OffAfterHalfASecond()
    {
        // One frame lets the brain pick its active camera, the one whose noise profile is checked
        // below.
        _f.Host.StepFrames(1);
        _manager.Shake(0.25f, 1, 0.05f, 1);
        Assert.NotNull(_fixed.Noise.Profile);

        // 20 frames are 0.33 s, past the first 0.25 s period, and the repeat keeps the noise on.
        // With 12 more the total is 32 frames, or 0.53 s, just past two periods.
        _f.Host.StepFrames(20);
        Assert.NotNull(_fixed.Noise.Profile);

        _f.Host.StepFrames(12);
        Assert.Null(_fixed.Noise.Profile);
        // The count of 1 runs down past zero and rests at -1.
        Assert.Equal(-1, _manager.shakeTimes);
    }

    [Fact]
    public void AShakeChain_EndsWhenItsManagerIsGone()
    {
        _f.Host.StepFrames(1);
        _manager.Shake(0.25f, 1, 0.05f, 3);
        EngineObject.DestroyImmediate(_manager.SceneObject);

        // 90 frames are 1.5 s, longer than the four periods of 0.25 s that a count of 3 would
        // take. The count still at 3 shows that no later step of the chain ran, and the profile
        // stays as the shake left it.
        _f.Host.StepFrames(90);

        Assert.NotNull(_fixed.Noise.Profile);
        Assert.Equal(3, _manager.shakeTimes);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(7)]
    public void Rigs_OutsideZeroToTwo_ReadNeutral(int rig)
    {
        Assert.Equal(Vector3.Zero, CameraManagerToLua.GetRigTrackeOffset(_manager, rig));
        Assert.Equal(0, CameraManagerToLua.GetRigTrackHeight(_manager, rig));
    }

    [Fact]
    public void TrackedOffsetsHeightsAndBodyOffsets_RoundTrip()
    {
        // The three values go to rigs 0, 1 and 2 in that order, so rig 1 reads back the middle
        // one: Vector3.One here and height 3 below.
        CameraManagerToLua.SetTrackedObjectOffset(_manager, Directions.Up, Vector3.One, Vector3.Zero);
        CameraManagerToLua.SetTrackedObjectHeight(_manager, 5, 3, 1);
        CameraManagerToLua.SetBodyOffset(_manager, "FixedCamera", new Vector3(0, 4, -6));
        // A body offset set on the free-look camera is dropped, and reading it gives zero.
        CameraManagerToLua.SetBodyOffset(_manager, "FreeLookCamera", new Vector3(9, 9, 9));

        Assert.Equal(Vector3.One, CameraManagerToLua.GetRigTrackeOffset(_manager, 1));
        Assert.Equal(3, CameraManagerToLua.GetRigTrackHeight(_manager, 1));
        Assert.Equal(new Vector3(0, 4, -6), CameraManagerToLua.GetBodyOffset(_manager, "FixedCamera"));
        Assert.Equal(Vector3.Zero, CameraManagerToLua.GetBodyOffset(_manager, "FreeLookCamera"));
    }

    /// <summary>
    /// The last two rows make the radius range empty (4 to 4), where a fraction of the range would
    /// be 0/0 for value 4 and 4/0 for value 8.
    /// </summary>
    [Theory]
    [InlineData(3, 9, 6)]
    [InlineData(4, 4, 4)]
    [InlineData(4, 4, 8)]
    public void PullCameraFar_NeverWritesANaN(float min, float max, float value)
    {
        _manager.camera3DParam = new OrbitInputParam { minRadius = min, maxRadius = max };
        // A zero radius adds a second possible zero divisor, for code that scales an orbit by its
        // old radius.
        _free.Orbits[0].Radius = 0;

        _manager.PullCameraFar(value);

        Assert.All(_free.Orbits, o => Assert.True(float.IsFinite(o.Height) && float.IsFinite(o.Radius)));
        // The middle orbit takes the asked value as it is, even 8 when the range is 4 to 4.
        Assert.Equal(value, _free.Orbits[1].Radius);
    }

    [Fact]
    public void Scripts_HearEachCutByName_AndANilManagerDoesNothing()
    {
        _f.Host.StepFrames(1);
        _f.Lua.SetGlobal("manager", _manager);
        // Removing a function that was never added must leave onCut registered, and the call with
        // a nil manager must neither throw nor switch. The later switch to the free-look camera is
        // thus the one cut to be heard.
        _f.Eval("""
            cuts = {}
            local function onCut(from, to) cuts[#cuts + 1] = from .. " -> " .. to end
            never = function() end
            QEZ.CameraManagerToLua.AddCutEvent(manager, onCut)
            QEZ.CameraManagerToLua.RemoveCutEvent(manager, never)
            QEZ.CameraManagerToLua.SetCameraMode(nil, "FixedCamera")
            QEZ.CameraManagerToLua.SetCameraMode(manager, "FreeLookCamera")
            QEZ.CameraManagerToLua.TargetHeadingEnble(manager, 2)
            result = QEZ.CameraManagerToLua.GetTargetHeading(manager)
            """);

        // 35 frames are 0.58 s, longer than the 0.5 s blend, so a second report at the end of the
        // blend would be counted too.
        _f.Host.StepFrames(35);

        Assert.Equal("FixedCamera -> FreeLookCamera", _f.Eval("result = cuts[1]"));
        Assert.Equal(1L, Convert.ToInt64(_f.Eval("result = #cuts")));
    }

    public void Dispose() => _f.Dispose();
}
