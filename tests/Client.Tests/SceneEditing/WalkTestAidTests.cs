/*
 * Drives SceneEditorMainRoleCon frame by frame on a headless host and checks what it does to the
 * hero, the knob, the animator and the frame rate. The constructor builds the scene the component
 * looks for: a nav mesh, a tagged hero, a tagged camera and a stick with its knob. Each test then
 * creates the component through NewAid and steps a frame before it touches the stick, the mouse or
 * the cap. Input goes through the shared InputState and the stick's events, and its effects on
 * walking, animation and marks are read after a further frame.
 */
using System.Numerics;
using Client.Tests.Lua;
using Engine.Animation;
using Engine.Frames;
using Engine.Input;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using QEZ;
using Zenlith;

namespace Client.Tests.SceneEditing;

/// <summary>The scene walk test: the stick, walking relative to the camera, the click mark and the frame-rate cap.</summary>
public sealed class WalkTestAidTests : IDisposable
{
    private readonly LuaHostFixture _f = new();
    private readonly NavMeshAgent _hero;
    private readonly Animator _animator;
    private readonly Camera _camera;
    private readonly UiEventListener _stick;
    private readonly Transform _knob;

    public WalkTestAidTests()
    {
        ((FakeClock)_f.Host.Clock).MillisecondsPerFrame = 100;
        // The mesh must exist before the walking and click tests step their frames: the hero walks
        // on it, and a click is expected to land on it at (5, 0, 5).
        new SceneObject("level").AddComponent<SceneNavMesh>().Mesh =
            NavMeshBakeFile.Parse("""{ "sources": [ { "name": "floor", "grid": { "columns": 10, "rows": 10 } } ] }""", "floor").Build();
        // The tag is what the aid finds the hero by, so it has to be set before NewAid runs; the
        // same holds for the camera's tag below.
        var hero = new SceneObject("hero") { Tag = "MainRole" };
        hero.Transform.Position = new Vector3(5, 0, 5);
        _animator = hero.AddComponent<Animator>();
        _animator.Controller = AnimatorController.FromJson("""
            { "parameters": [ { "name": "state", "type": "int" } ], "layers": [ { "name": "Base", "states": [ { "name": "idle" } ] } ] }
            """, "walk.controller.json");
        _hero = hero.AddComponent<NavMeshAgent>();
        _camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(5, 20, 5);
        // A pitch of 90 degrees looks straight down from y 20, so the screen centre lies over the
        // hero. The yaw stays 0, which keeps screen up on +z.
        _camera.Transform.Rotation = Rotation.FromEuler(90, 0, 0);
        _stick = new SceneObject("stick").AddComponent<UiEventListener>();
        _knob = new SceneObject("knob").Transform;
        _knob.SetParent(_stick.Transform);
        // Differs from the 30 the aid sets, so both the cap and its removal show up.
        Time.TargetFrameRate = 60;
    }

    /// <summary>
    /// The stick fields are filled in after AddComponent has returned, so nothing that runs during
    /// creation can use them. Only the camera and the role are there without them.
    /// </summary>
    private SceneEditorMainRoleCon NewAid()
    {
        var aid = new SceneObject("walk test").AddComponent<SceneEditorMainRoleCon>();
        aid.m_Listener = _stick;
        aid.m_StickShow = _knob;
        aid.m_Root = _stick.Transform;
        return aid;
    }

    /// <summary>
    /// The stick rests at the origin, so a touch at this point plus an offset should put the knob
    /// at that same offset.
    /// </summary>
    private static Vector2 ScreenCentre => new(Screen.Width / 2f, Screen.Height / 2f);

    [Fact]
    public void Creation_FindsTheCameraAndTheRoleByTag()
    {
        var aid = NewAid();

        Assert.Same(_camera.Transform, aid.m_Camera);
        Assert.Same(_hero, aid.m_MainRole);
        // The camera and the role are set on creation, but the animator is looked for only after a
        // frame has run.
        _f.Host.StepFrames(1);
        Assert.Same(_animator, aid.m_mainRoleAnim);
    }

    [Fact]
    public void ARoleWithoutAgent_GetsOneOnItsAnimator()
    {
        // Removed at once rather than at the end of the frame, so the aid already meets a hero
        // without an agent when it is created.
        EngineObject.DestroyImmediate(_hero);
        var aid = NewAid();

        Assert.NotNull(aid.m_MainRole);
        Assert.Same(_animator.SceneObject, aid.m_MainRole!.SceneObject);
        Assert.Equal(aid.speed, aid.m_MainRole.Speed);
    }

    /// <summary>
    /// The second offset is 50 long and passes unchanged; the third lies exactly on the limit of
    /// 100 and must not be shortened.
    /// </summary>
    public static TheoryData<Vector2, Vector3> Knobs => new()
    {
        // 250 out along (3, 4) is held at 100 in the same direction.
        { new Vector2(150, 200), new Vector3(60, 80, 0) },
        { new Vector2(-30, 40), new Vector3(-30, 40, 0) },
        { new Vector2(0, -100), new Vector3(0, -100, 0) },
    };

    [Theory]
    [MemberData(nameof(Knobs))]
    public void Stick_FollowsTheTouchWithinItsRadius(Vector2 offset, Vector3 expected)
    {
        NewAid();
        _f.Host.StepFrames(1);

        InputState.SetMousePosition(ScreenCentre + offset);
        // The drag delta is zero on purpose: the knob has to take its place from the mouse
        // position, not by adding up deltas.
        _stick.RaiseDrag(Vector2.Zero);
        Assert.True(Vector3.Distance(expected, _knob.LocalPosition) < 1e-3f, $"knob at {_knob.LocalPosition}");

        _stick.RaisePress(false);
        Assert.Equal(Vector3.Zero, _knob.LocalPosition);
    }

    [Fact]
    public void Stick_WalksTheRoleWhileOutAndStopsInside()
    {
        var aid = NewAid();
        _f.Host.StepFrames(1);

        // The knob is placed directly, without a press. At 9 from the centre it is out but still
        // counts as resting, so two frames move nothing; the press below puts it at 50, which
        // walks.
        _knob.LocalPosition = new Vector3(9, 0, 0);
        _f.Host.StepFrames(2);
        Assert.Equal(new Vector3(5, 0, 5), _hero.Transform.Position);
        Assert.Equal(0, _animator.GetInteger("state"));

        // Straight up the screen with the camera unturned: along +z at speed 10 for one 0.1 s frame.
        InputState.SetMousePosition(ScreenCentre + new Vector2(0, 50));
        _stick.RaisePress(true);
        _f.Host.StepFrames(1);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 6), _hero.Transform.Position) < 1e-3f, $"hero at {_hero.Transform.Position}");
        Assert.True(aid.isMove);
        Assert.Equal(1, _animator.GetInteger("state"));

        // Release centres the knob at once, but the walk flag and the animator state follow only
        // in the next frame.
        _stick.RaisePress(false);
        _f.Host.StepFrames(1);
        Assert.False(aid.isMove);
        Assert.Equal(0, _animator.GetInteger("state"));
    }

    [Fact]
    public void Stick_TurnsWithTheCameraYaw()
    {
        var aid = NewAid();
        // Replaces the camera found by tag. A yaw of 90 degrees turns +z into +x, so a knob pushed
        // straight up walks the hero from x 5 to x 6 in one frame.
        aid.m_Camera = new SceneObject("yawed").Transform;
        aid.m_Camera.Rotation = Rotation.FromEuler(0, 90, 0);
        _f.Host.StepFrames(1);

        _knob.LocalPosition = new Vector3(0, 50, 0);
        _f.Host.StepFrames(1);

        Assert.True(Vector3.Distance(new Vector3(6, 0, 5), _hero.Transform.Position) < 1e-3f, $"hero at {_hero.Transform.Position}");
    }

    [Fact]
    public void FrameRate_IsCappedWhileTheAidRunsAndGivenBackAfter()
    {
        var aid = NewAid();
        _f.Host.StepFrames(1);
        Assert.Equal(30, Time.TargetFrameRate);

        aid.Enabled = false;
        Assert.Equal(60, Time.TargetFrameRate);
        // Switched on again so that destroying the aid has a cap to undo; otherwise the last check
        // would pass on the value given back by disabling.
        aid.Enabled = true;
        Assert.Equal(30, Time.TargetFrameRate);

        EngineObject.DestroyImmediate(aid);
        Assert.Equal(60, Time.TargetFrameRate);
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(40f, false)]
    public void Click_MarksTheNavMeshPointUnderTheMouse(float planeHeight, bool marked)
    {
        var aid = NewAid();
        aid.height = planeHeight;
        // Starts at a value neither case expects, so a click that did nothing fails both: a hit
        // must write the mesh point and a miss must write zero.
        aid.touchPos = new Vector3(1, 1, 1);
        _f.Host.StepFrames(1);

        InputState.SetMousePosition(ScreenCentre);
        InputState.SetMouseButton(MouseButton.Left, down: true, pressed: true);
        _f.Host.StepFrames(1);
        // Lets go before the next frame, so that frame only draws the marks and reads no second
        // click.
        InputState.SetMouseButton(MouseButton.Left, down: false);
        // The marks of a frame are drawn before its click is read: they show from the next frame.
        _f.Host.StepFrames(1);

        var lines = DebugLines.Of(_f.Host.World);
        // The ray starts on the near plane, straight down through the screen centre.
        Assert.Contains(lines, l => l.Color == Color.Green && Vector3.Distance(l.End, l.Start - new Vector3(0, 100, 0)) < 1e-2f && MathF.Abs(l.Start.X - 5) < 1e-2f);
        if (marked)
        {
            Assert.True(Vector3.Distance(new Vector3(5, 0, 5), aid.touchPos) < 1e-2f, $"mark at {aid.touchPos}");
            Assert.Contains(lines, l => l.Color == Color.Red && l.Start.Y == 100 && l.End.Y == -100);
        }
        else
        {
            Assert.Equal(Vector3.Zero, aid.touchPos);
            Assert.DoesNotContain(lines, l => l.Color == Color.Red);
        }
    }

    public void Dispose()
    {
        // The input state is static and would carry the mouse position and button into the next
        // test.
        InputState.Reset();
        _f.Dispose();
    }
}
