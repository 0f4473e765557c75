/*
 * Follow runs at start and on each frame: it projects the target through the game camera to a
 * screen point, casts that point back onto the rectangle's plane and moves the object there. A
 * missing or destroyed target or canvas leaves the object where it is, while a missing or
 * destroyed game camera is looked up again as Camera.Main.
 */
using System.Numerics;
using Engine.Canvas;
using Engine.Diagnostics;
using Engine.Render;
using Engine.Scene;

namespace Zenlith;

/// <summary>Keeps its rectangle at the screen position of a 3D target, every frame.</summary>
[ComponentKind("UIFollowTarget")]
public sealed class UIFollowTarget : Component
{
    public Transform? target;
    public Camera? gameCamera;
    public Canvas? canvas;

    private RectTransform? _rect;

    public Transform? Target
    {
        get => target;
        set => target = value;
    }

    public Canvas? Canvas
    {
        get => canvas;
        set => canvas = value;
    }

    /// <summary>The world point of <paramref name="transform"/>'s plane under the screen projection of <paramref name="position"/>; zero when it cannot be placed.</summary>
    public static Vector3 CalculateScreenPosition(Vector3 position, Camera? camera, Canvas? canvas, RectTransform? transform)
    {
        if (camera is null || canvas is null || transform is null)
        {
            EngineConsole.Error($"UIFollowTarget.CalculateScreenPosition needs a camera, a canvas and a rectangle (camera {camera is not null}, canvas {canvas is not null}, rectangle {transform is not null})");
            return Vector3.Zero;
        }
        var screen = camera.WorldToScreenPoint(position);
        // An overlay canvas is laid out in screen pixels, so the way back needs no camera; other
        // modes go through the canvas's own camera, not the one that sees the target.
        var through = canvas.RenderMode == RenderMode.ScreenSpaceOverlay ? null : canvas.WorldCamera;
        // The projected depth is dropped: the rectangle's plane decides how deep the result lies.
        return RectTransform.ScreenPointToWorldPointInRectangle(transform, new Vector2(screen.X, screen.Y), through, out var world) ? world : Vector3.Zero;
    }

    protected override void OnCreate()
    {
        _rect = SceneObject.GetOrAddComponent<RectTransform>();
        if (IsNullOrDead(gameCamera))
            gameCamera = Camera.Main;
    }

    protected override void OnStart() => Follow();

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        // Checked again on each call because the camera found in OnCreate can be destroyed later.
        if (IsNullOrDead(gameCamera))
            gameCamera = Camera.Main;
        if (IsNullOrDead(target) || IsNullOrDead(canvas) || _rect is null)
            return;
        Transform.Position = CalculateScreenPosition(target!.Position, gameCamera, canvas, _rect);
    }
}
