/*
 * Walks a nav mesh agent by an on-screen stick and marks clicked ground with debug lines. OnCreate
 * looks up a missing camera and agent, and OnStart subscribes to the stick's listener. Stick
 * events only move the knob; each frame Walk reads the knob's position back as the direction. A
 * click sets ray and touchPos, which DrawMarks shows from the next frame on. The frame rate is
 * saved and given back under the _capped flag, so the lifecycle callbacks can each ask for it
 * without harm.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Input;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using Zenlith;

namespace QEZ;

/// <summary>
/// A walk test for a scene: an on-screen stick walks the main character over the nav mesh relative to
/// the camera, and a click marks the ground under the mouse with debug lines. While it lives the game
/// runs at 30 frames a second; the earlier pace comes back when it is disabled or destroyed.
/// </summary>
[ComponentKind("SceneEditorMainRoleCon")]
public sealed class SceneEditorMainRoleCon : Component
{
    public const int CappedFrameRate = 30;
    public const float StickRadius = 100;
    /// <summary>
    /// Measured in the knob's local units, like StickRadius, not in screen pixels.
    /// </summary>
    public const float StickDeadZone = 10;

    public Ray ray;
    /// <summary>
    /// Height of the horizontal plane that gives MarkGround its first guess.
    /// </summary>
    public float height = 40;
    public Vector3 touchPos;
    public Vector3 m_InitPos;
    public Transform? m_Camera;
    public UiEventListener? m_Listener;
    public Transform? m_StickShow;
    public Transform? m_Root;
    public NavMeshAgent? m_MainRole;
    public Animator? m_mainRoleAnim;
    public bool isMove;
    public float speed = 10;

    private bool _started;
    private bool _capped;
    private int _previousFrameRate;
    /// <summary>
    /// The listener actually subscribed to, kept because m_Listener is public and may be changed
    /// before OnDestroy has to unsubscribe.
    /// </summary>
    private UiEventListener? _routed;

    public void ChangeMainRole(NavMeshAgent agent)
    {
        if (IsNullOrDead(agent))
        {
            EngineConsole.Error("SceneEditorMainRoleCon.ChangeMainRole was given no agent");
            return;
        }
        m_MainRole = agent;
        agent.Warp(agent.Transform.Position);
        // Becomes null when the agent's own object has no animator; Walk then sets no animation
        // state.
        m_mainRoleAnim = agent.GetComponent<Animator>();
    }

    protected override void OnCreate()
    {
        if (IsNullOrDead(m_Camera))
            m_Camera = SceneObject.FindWithTag("MainCamera")?.Transform;
        // An assigned agent that is inactive or disabled is replaced too, possibly by null when
        // the search finds nothing.
        if (IsNullOrDead(m_MainRole) || !m_MainRole!.IsActiveAndEnabled)
            m_MainRole = FindMainRole();
    }

    protected override void OnStart()
    {
        _started = true;
        CapFrameRate();
        if (!IsNullOrDead(m_Listener))
        {
            _routed = m_Listener;
            m_Listener!.OnPress += OnStickPress;
            m_Listener.OnDrag += OnStickDrag;
        }
        if (IsNullOrDead(m_MainRole))
            return;
        m_MainRole!.Warp(m_MainRole.Transform.Position);
        m_mainRoleAnim = m_MainRole.SceneObject.GetComponentInChildren<Animator>();
    }

    protected override void OnEnable()
    {
        // An enable that comes before OnStart does nothing, since OnStart caps the rate itself;
        // later ones renew the cap that OnDisable lifted.
        if (_started)
            CapFrameRate();
    }

    protected override void OnDisable() => RestoreFrameRate();

    protected override void OnDestroy()
    {
        // Does nothing if OnDisable has already restored the rate, because _capped is then false.
        RestoreFrameRate();
        if (!IsNullOrDead(_routed))
        {
            _routed!.OnPress -= OnStickPress;
            _routed.OnDrag -= OnStickDrag;
        }
    }

    protected override void OnFrame()
    {
        Walk();
        DrawMarks();
        if (InputState.GetMouseButtonDown(MouseButton.Left) && Camera.Main is { } camera)
            MarkGround(camera);
    }

    /// <summary>Puts the knob under a screen point (pixels, lower-left origin), no farther than the stick's radius.</summary>
    public void PlaceStick(Vector2 screen)
    {
        if (IsNullOrDead(m_StickShow))
            return;
        float scale = IsNullOrDead(m_Root) ? 1 : m_Root!.LocalScale.X;
        // Measured from the screen centre and scaled into the root's units: on a 1280 x 720 screen
        // with scale 1, the point (940, 360) gives (300, 0), which the radius then cuts to (100,
        // 0).
        var local = new Vector3(screen.X - Screen.Width / 2f, screen.Y - Screen.Height / 2f, 0) * scale;
        if (local.Length() > StickRadius)
            local = Vector3.Normalize(local) * StickRadius;
        m_StickShow!.LocalPosition = local;
    }

    private void OnStickPress(SceneObject go, bool pressed)
    {
        // Walk measures the knob from zero, not from m_InitPos, so the role stops on release only
        // if m_InitPos lies inside the dead zone.
        if (pressed)
            PlaceStick(TouchPosition);
        else if (!IsNullOrDead(m_StickShow))
            m_StickShow!.LocalPosition = m_InitPos;
    }

    private void OnStickDrag(SceneObject go, Vector2 delta) => PlaceStick(TouchPosition);

    private static Vector2 TouchPosition => UiEvents.CurrentTouch?.Position ?? InputState.MousePosition;

    private void Walk()
    {
        var knob = IsNullOrDead(m_StickShow) ? Vector3.Zero : m_StickShow!.LocalPosition;
        isMove = false;
        // The dead zone also keeps a zero vector away from Normalize below, which would yield NaN.
        if (new Vector2(knob.X, knob.Y).Length() >= StickDeadZone && !IsNullOrDead(m_MainRole))
        {
            float yaw = IsNullOrDead(m_Camera) ? 0 : m_Camera!.EulerAngles.Y;
            // Knob x and y become world x and z, turned by the camera's yaw alone so that its
            // pitch cannot tilt the walk. Normalizing makes the speed the same however far the
            // knob is pushed: speed 10 over a 0.1 second frame moves 1 unit.
            var direction = Vector3.Normalize(Vector3.Transform(new Vector3(knob.X, 0, knob.Y), Rotation.FromEuler(0, yaw, 0)));
            m_MainRole!.Move(direction * speed * Time.DeltaTime);
            m_MainRole.Transform.Rotation = Rotation.LookRotation(direction);
            isMove = true;
        }
        if (!IsNullOrDead(m_mainRoleAnim))
            m_mainRoleAnim!.SetInteger("state", isMove ? 1 : 0);
    }

    private void DrawMarks()
    {
        // A zero direction means there has been no click yet, and a zero touchPos means the last
        // click found no ground.
        if (ray.Direction != Vector3.Zero)
            DebugLines.DrawLine(ray.Origin, ray.Origin + ray.Direction * 100, Color.Green);
        if (touchPos != Vector3.Zero)
            DebugLines.DrawLine(new Vector3(touchPos.X, 100, touchPos.Z), new Vector3(touchPos.X, -100, touchPos.Z), Color.Red);
    }

    /// <summary>
    /// Works in two passes: the ray meets the plane at height, the nav mesh is sampled near that
    /// point, and the ray is crossed again at the sampled height. The mark thus stays on the click
    /// ray instead of jumping to the nearest mesh point.
    /// </summary>
    private void MarkGround(Camera camera)
    {
        ray = camera.ScreenPointToRay(InputState.MousePosition);
        float startHeight = camera.Transform.Position.Y;
        // Cleared first, so a click that finds nothing removes the earlier mark.
        touchPos = Vector3.Zero;
        if (!CrossesAt(startHeight, height, out var onPlane))
            return;
        if (NavWorld.Current.ActiveMesh.SamplePosition(onPlane, 10, NavMesh.AllAreas, out var hit) && CrossesAt(startHeight, hit.Position.Y, out var marked))
            touchPos = marked;
    }

    // Where the click ray, started at the camera's height, crosses the horizontal plane at planeHeight.
    private bool CrossesAt(float startHeight, float planeHeight, out Vector3 point)
    {
        point = Vector3.Zero;
        // A ray almost parallel to the plane has no usable crossing, and the division below would
        // blow up.
        if (MathF.Abs(ray.Direction.Y) < 1e-6f)
            return false;
        // With a start height of 60, a plane at 40 and a direction Y of -0.5, t is 40. Starting at
        // startHeight instead of the ray's own Y makes the point land at planeHeight.
        float t = (planeHeight - startHeight) / ray.Direction.Y;
        point = new Vector3(ray.Origin.X, startHeight, ray.Origin.Z) + ray.Direction * t;
        return float.IsFinite(t);
    }

    /// <summary>
    /// Prefers an agent already under the tagged object, else adds one beside its animator with
    /// this component's speed; null when there is neither.
    /// </summary>
    private NavMeshAgent? FindMainRole()
    {
        if (SceneObject.FindWithTag("MainRole") is not { } role)
            return null;
        if (role.GetComponentInChildren<NavMeshAgent>() is { } agent)
            return agent;
        if (role.GetComponentInChildren<Animator>() is not { } animator)
            return null;
        var added = animator.SceneObject.AddComponent<NavMeshAgent>();
        added.Speed = speed;
        return added;
    }

    private void CapFrameRate()
    {
        // A second cap would save 30 as the previous rate and lose the real one, such as 60.
        if (_capped)
            return;
        _previousFrameRate = Time.TargetFrameRate;
        Time.TargetFrameRate = CappedFrameRate;
        _capped = true;
        EngineConsole.Log($"SceneEditorMainRoleCon on '{SceneObject.Name}' caps the frame rate at {CappedFrameRate} (was {_previousFrameRate}) while it runs");
    }

    private void RestoreFrameRate()
    {
        if (!_capped)
            return;
        // Lowered before the check below, so without a current FrameTime the saved rate is simply
        // dropped.
        _capped = false;
        if (FrameTime.Current is null)
            return;
        Time.TargetFrameRate = _previousFrameRate;
        EngineConsole.Log($"SceneEditorMainRoleCon on '{SceneObject.Name}' gives the frame rate back: {_previousFrameRate}");
    }
}
