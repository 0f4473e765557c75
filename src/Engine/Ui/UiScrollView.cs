using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Ui;

/// <summary>
/// Scrolls the widgets of the clipping panel on its object: a drag moves the panel's object and its
/// clip offset oppositely, so the content slides under a clip region that stays put. After the drag
/// it coasts on its momentum and, with spring, comes back inside its bounds.
/// </summary>
[ComponentKind("UiScrollView", ComponentTypeId = 6)]
public sealed partial class UiScrollView : Component, IUiPointerHandler
{
    /// <summary>How fast the momentum dies away, per second.</summary>
    public const float Dampening = 9;

    private Vector2 _momentum;
    private bool _pressed;
    private bool _restrictPending;

    [field: Saved]
    public UiScrollMovement Movement { get; set; } = UiScrollMovement.Vertical;

    [field: Saved]
    public UiDragEffect DragEffect { get; set; } = UiDragEffect.MomentumAndSpring;

    /// <summary>How much of the drag's speed the coast keeps.</summary>
    [field: Saved]
    public float MomentumAmount { get; set; } = 35;

    /// <summary>Raised when a drag starts; one handler at a time.</summary>
    public Action? OnDragStarted { get; set; }

    /// <summary>Raised when a drag ends; one handler at a time.</summary>
    public Action? OnDragFinished { get; set; }

    public UiPanel? Panel => SceneObject.GetComponent<UiPanel>();

    public bool IsDragging { get; private set; }

    public Vector2 Momentum => _momentum;

    /// <summary>Moves the content by an offset of the panel's parent space, the clip region staying where it was on screen.</summary>
    public void MoveRelative(Vector3 offset)
    {
        Transform.LocalPosition += offset;
        if (Panel is { } panel)
            panel.ClipOffset -= new Vector2(offset.X, offset.Y);
    }

    /// <summary>Puts the content back at its start: its top-left at the clip region's top-left.</summary>
    public void ResetPosition()
    {
        _momentum = Vector2.Zero;
        DisableSpring();
        var bounds = ContentBounds();
        if (Panel is not { } panel || bounds is not { } content)
            return;
        var clip = panel.FinalClipRect;
        float dx = Movement == UiScrollMovement.Vertical ? 0 : clip.X - content.X;
        float dy = Movement == UiScrollMovement.Horizontal ? 0 : clip.YMax - content.YMax;
        MoveRelative(new Vector3(dx, dy, 0));
    }

    /// <summary>Stops the spring motion that brings the content back.</summary>
    public void DisableSpring()
    {
        if (SceneObject.GetComponent<UiSpringPanel>() is { } spring)
            spring.Enabled = false;
    }

    /// <summary>The bounds of the widgets below the panel, in the panel's space; null when it holds none.</summary>
    public Rect? ContentBounds() => UiBounds.Relative(Transform, Transform, skipSelf: true);

    /// <summary>How far the content must move to sit inside the clip region (zero when it does).</summary>
    public Vector2 ConstrainOffset()
    {
        if (Panel is not { } panel || ContentBounds() is not { } content)
            return Vector2.Zero;
        var clip = panel.FinalClipRect;
        float dx = Movement == UiScrollMovement.Vertical ? 0 : Fit(content.X, content.XMax, clip.X, clip.XMax, fromStart: true);
        float dy = Movement == UiScrollMovement.Horizontal ? 0 : Fit(content.Y, content.YMax, clip.Y, clip.YMax, fromStart: false);
        return new Vector2(dx, dy);
    }

    void IUiPointerHandler.OnUiPress(bool pressed) => Press(pressed);

    void IUiPointerHandler.OnUiDrag(Vector2 delta) => Drag(delta);

    public void Press(bool pressed)
    {
        _pressed = pressed;
        if (pressed)
        {
            _momentum = Vector2.Zero;
            DisableSpring();
            return;
        }
        if (IsDragging)
        {
            IsDragging = false;
            _restrictPending = true;
            OnDragFinished?.Invoke();
        }
        if (DragEffect == UiDragEffect.None)
            _momentum = Vector2.Zero;
    }

    /// <summary>Drags the content by target pixels (taken into the panel's space).</summary>
    public void Drag(Vector2 delta)
    {
        if (!IsDragging)
        {
            IsDragging = true;
            OnDragStarted?.Invoke();
        }
        var offset = ToPanelSpace(delta);
        if (Movement == UiScrollMovement.Horizontal)
            offset.Y = 0;
        else if (Movement == UiScrollMovement.Vertical)
            offset.X = 0;
        // Past the bounds the content follows at half the pace, so it feels held back.
        if (DragEffect == UiDragEffect.MomentumAndSpring && ConstrainOffset() != Vector2.Zero)
            offset *= 0.5f;
        MoveRelative(new Vector3(offset, 0));
        float dt = MathF.Max(Frames.Time.UnscaledDeltaTime, 1e-4f);
        _momentum = Vector2.Lerp(_momentum, offset / dt * (MomentumAmount / 100f), 0.67f);
    }

    protected internal override void OnFrame()
    {
        if (_pressed)
            return;
        float dt = Frames.Time.UnscaledDeltaTime;
        if (DragEffect != UiDragEffect.None && _momentum.LengthSquared() > 1)
        {
            // Out of bounds, the coast dies faster, so the spring takes over soon.
            float damp = ConstrainOffset() != Vector2.Zero && DragEffect == UiDragEffect.MomentumAndSpring ? Dampening * 3 : Dampening;
            MoveRelative(new Vector3(_momentum * dt, 0));
            _momentum *= MathF.Exp(-damp * dt);
            return;
        }
        _momentum = Vector2.Zero;
        // Only a drag's end brings the content back; scripts may place it anywhere.
        if (!_restrictPending)
            return;
        _restrictPending = false;
        if (DragEffect == UiDragEffect.MomentumAndSpring && ConstrainOffset() is var back && back.LengthSquared() > 0.01f)
            UiSpringPanel.Begin(SceneObject, Transform.LocalPosition + new Vector3(back, 0), 13);
    }

    protected internal override void OnDestroy()
    {
        UiCallbacks.Release(OnDragStarted);
        UiCallbacks.Release(OnDragFinished);
        OnDragStarted = null;
        OnDragFinished = null;
    }

    private Vector2 ToPanelSpace(Vector2 pixels)
    {
        float units = UiEvents.Camera is { } camera ? UiRoot.UnitsPerPixel(camera) : 1;
        float scale = Transform.Parent?.LossyScale.X ?? 1;
        return pixels * (units == 0 ? 1 : units) / (scale == 0 ? 1 : scale);
    }

    // Content smaller than the region keeps its start edge (left, or top) at the region's; larger content may not leave a gap.
    private static float Fit(float min, float max, float clipMin, float clipMax, bool fromStart)
    {
        if (max - min <= clipMax - clipMin)
            return fromStart ? clipMin - min : clipMax - max;
        if (min > clipMin)
            return clipMin - min;
        if (max < clipMax)
            return clipMax - max;
        return 0;
    }
}
