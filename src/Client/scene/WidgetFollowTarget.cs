using System.Collections;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Lua;
using Engine.Render;
using Engine.Routines;
using Engine.Scene;
using Engine.Ui;
using Zenlith;

namespace Quenfold;

/// <summary>
/// Keeps a UI element over a point of the world: the target's position (or a point in its space) is
/// carried through the scene camera to the screen and from there into the UI's units. With
/// <see cref="updateAdjust"/> it follows every late frame and switches itself off while the point is
/// well off screen, looking again once a second of real time.
/// </summary>
[LuaClass("Quenfold.WidgetFollowTarget")]
[ComponentKind("WidgetFollowTarget")]
public sealed partial class WidgetFollowTarget : Component
{
    /// <summary>Viewport margin, as a fraction of the screen, inside which the follower stays on.</summary>
    private const float ScreenMargin = 0.3f;

    public Transform? target;
    public Camera? sceneCamera;
    public Camera? uiCamera;
    public Vector3 offset;
    public bool updateAdjust;
    public Transform? cacheTransform;

    /// <summary>Where the element is parked while no camera can place it, and while its point is behind the camera.</summary>
    public Vector3 v3 = new(10000, 10000, 10000);

    private Routine? screenJudgeRoutine;

    /// <summary>The running on-screen check, while one runs.</summary>
    internal Routine? ScreenJudgeRoutine => screenJudgeRoutine;

    public Vector3 Offset
    {
        get => offset;
        set => offset = value;
    }

    public void SetTarget(Transform? transform)
    {
        target = transform;
        SyncPosition();
    }

    public void SyncPosition()
    {
        if (IsNullOrDead(target))
            return;
        Place(WorldToUI(FollowedPoint(target!)));
    }

    public void SyncPosition(Vector3 worldPoint) => Place(WorldToUI(worldPoint));

    /// <summary>
    /// The UI local position of a world point: its pixel offset from the middle of the screen, in the
    /// UI camera's units per pixel. The parking value when a camera is missing or the point is behind
    /// the scene camera, where its projection would mirror onto the screen.
    /// </summary>
    public Vector3 WorldToUI(Vector3 worldPoint)
    {
        if (IsNullOrDead(sceneCamera) || !sceneCamera!.SceneObject.ActiveInHierarchy)
            sceneCamera = Camera.Main;
        if (sceneCamera is null)
            return v3;
        if (IsNullOrDead(uiCamera))
            uiCamera = UiRoot.CurrentUiCamera;
        if (uiCamera is null)
            return v3;
        var screen = sceneCamera.WorldToScreenPoint(worldPoint);
        if (!(screen.Z > 0))
            return v3;
        float unitsPerPixel = UiRoot.UnitsPerPixel(uiCamera);
        return new Vector3(screen.X - Screen.Width * 0.5f, screen.Y - Screen.Height * 0.5f, 0) * unitsPerPixel;
    }

    protected override void OnCreate()
    {
        if (IsNullOrDead(cacheTransform))
            cacheTransform = Transform;
        if (IsNullOrDead(sceneCamera))
            sceneCamera = Camera.Main;
        if (IsNullOrDead(uiCamera))
            uiCamera = UiRoot.CurrentUiCamera;
    }

    protected override void OnEnable() => SyncPosition();

    protected override void OnStart()
    {
        if (!updateAdjust)
            return;
        // The check runs on the scheduler, not here: it must keep running while this is switched off,
        // since it is what switches it on again.
        if (Scheduler.Instance is null)
        {
            EngineConsole.Error($"WidgetFollowTarget on '{Name}': no scheduler runs the on-screen check");
            return;
        }
        screenJudgeRoutine = Scheduler.RunRoutine(JudgeOnScreen());
    }

    protected override void OnLateFrame()
    {
        if (updateAdjust)
            SyncPosition();
    }

    protected override void OnDestroy()
    {
        target = null;
        if (screenJudgeRoutine is not null)
        {
            Scheduler.StopRoutine(screenJudgeRoutine);
            screenJudgeRoutine = null;
        }
    }

    // Real seconds: a paused game (time scale 0) must still bring its labels back on screen.
    private IEnumerator JudgeOnScreen()
    {
        var wait = new WaitRealSeconds(1);
        while (true)
        {
            yield return wait;
            if (!IsAlive)
                yield break;
            if (!IsNullOrDead(sceneCamera) && !IsNullOrDead(target))
            {
                bool inside = IsOnScreen(sceneCamera!.WorldToViewportPoint(FollowedPoint(target!)));
                if (inside != Enabled)
                    Enabled = inside;
            }
            if (cacheTransform is { IsAlive: true } own && own.LocalPosition == v3)
                SyncPosition();
        }
    }

    private static bool IsOnScreen(Vector3 viewport) =>
        viewport.Z > 0
        && viewport.X > -ScreenMargin && viewport.X < 1 + ScreenMargin
        && viewport.Y > -ScreenMargin && viewport.Y < 1 + ScreenMargin;

    private Vector3 FollowedPoint(Transform followed) =>
        offset == Vector3.Zero ? followed.Position : followed.TransformPoint(offset);

    private void Place(Vector3 uiPosition)
    {
        var own = IsNullOrDead(cacheTransform) ? Transform : cacheTransform!;
        own.LocalPosition = uiPosition;
    }
}
