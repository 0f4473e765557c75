using System.Numerics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Ui;

/// <summary>
/// A value from 0 to 1 set by pressing or dragging across its widget: the thumb moves along it and
/// a foreground sprite or texture fills to the value. Each change runs the change list in order.
/// </summary>
[ComponentKind("UiSlider", ComponentTypeId = 18)]
public sealed partial class UiSlider : Component, IUiPointerHandler
{
    [field: Saved]
    public Transform? Thumb { get; set; }

    [field: Saved]
    public UiWidget? Foreground { get; set; }

    public List<Action> OnChange { get; } = [];

    [field: Saved]
    public float Value
    {
        get;
        set
        {
            value = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
            if (field == value)
                return;
            field = value;
            Show();
            UiNotify.All(OnChange, this, "change");
        }
    }

    void IUiPointerHandler.OnUiPress(bool pressed)
    {
        if (pressed)
            FollowPointer();
    }

    void IUiPointerHandler.OnUiDrag(Vector2 delta) => FollowPointer();

    // The thumb has a collider of its own: what presses and drags it moves the slider too.
    protected internal override void OnStart()
    {
        if (Thumb is { IsAlive: true } thumb && !ReferenceEquals(thumb.SceneObject, SceneObject))
        {
            var listener = UiEventListener.Get(thumb.SceneObject);
            listener.OnPress += (_, pressed) =>
            {
                if (pressed)
                    FollowPointer();
            };
            listener.OnDrag += (_, _) => FollowPointer();
        }
        Show();
    }

    protected internal override void OnDestroy() => UiCallbacks.Release(OnChange);

    private void FollowPointer()
    {
        if (UiEvents.CurrentTouch is not { } touch || UiEvents.Camera is not { } camera || SceneObject.GetComponent<UiWidget>() is not { } widget)
            return;
        var rect = widget.ScreenRect(camera);
        if (rect.Width > 0)
            Value = (touch.Position.X - rect.X) / rect.Width;
    }

    private void Show()
    {
        switch (Foreground)
        {
            case UiSprite { IsAlive: true } sprite:
                sprite.FillAmount = Value;
                break;
            case UiTexture { IsAlive: true } texture:
                texture.FillAmount = Value;
                break;
        }
        if (Thumb is { IsAlive: true } thumb && SceneObject.GetComponent<UiWidget>() is { } widget)
        {
            var rect = widget.LocalRect;
            var p = thumb.LocalPosition;
            thumb.LocalPosition = new Vector3(rect.X + rect.Width * Value, p.Y, p.Z);
        }
    }
}
