using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Canvas;

/// <summary>
/// The canvases' layer of the UI's pointer routing (<see cref="UiEvents"/> runs it first each frame,
/// the canvases drawing over the toolkit's widgets): enter and exit as the topmost graphic changes;
/// down, up and click on the nearest object up from it with a handler; a drag begins on the first
/// move of a press and drops on release over a drop handler; a press selects.
/// </summary>
public sealed class CanvasPointer : IUiPointerLayer
{
    private static readonly List<ICanvasEventHandler> CanvasHandlers = [];
    private readonly CanvasPointerState _state = new();

    /// <summary>The world's canvas pointer, joined to the UI's routing on first use.</summary>
    public static CanvasPointer Current
    {
        get
        {
            var pointer = World.Current.Services.Get<CanvasPointer>();
            UiEvents.AddPointerLayer(pointer);
            return pointer;
        }
    }

    /// <summary>The canvas object the pointer is over (the graphic hit), or null.</summary>
    public SceneObject? Hovered => _state.Hovered;

    /// <summary>The canvas object that holds the selection, or null.</summary>
    public SceneObject? Selected => _state.Selected;

    public PointerEventData Data => _state.Data;

    public SceneObject? ObjectAt(Vector2 screen) => GraphicRaycaster.Raycast(screen, out _)?.SceneObject;

    /// <summary>True when the pointer is over a canvas graphic.</summary>
    public bool RoutePointer(Vector2 position)
    {
        var state = _state;
        var graphic = GraphicRaycaster.Raycast(position, out var camera);
        var hit = graphic?.SceneObject;
        var data = state.Data;
        data.Delta = position - data.Position;
        data.Position = position;
        if (!ReferenceEquals(hit, state.Hovered))
        {
            var left = state.Hovered;
            state.Hovered = hit;
            data.PointerEnter = hit;
            Send<IPointerExitHandler>(left, data, static (h, d) => h.OnPointerExit((PointerEventData)d));
            Send<IPointerEnterHandler>(hit, data, static (h, d) => h.OnPointerEnter((PointerEventData)d));
        }
        if (InputState.GetMouseButtonDown(MouseButton.Left) && !state.Pressed)
        {
            state.Pressed = true;
            data.PressPosition = position;
            data.PressEventCamera = camera;
            data.EligibleForClick = true;
            data.Dragging = false;
            var selectable = Find<ISelectHandler>(hit);
            if (!ReferenceEquals(selectable, state.Selected))
            {
                var old = state.Selected;
                state.Selected = selectable;
                data.SelectedObject = selectable;
                Send<IDeselectHandler>(old, data, static (h, d) => h.OnDeselect(d));
                Send<ISelectHandler>(selectable, data, static (h, d) => h.OnSelect(d));
            }
            data.PointerPress = Send<IPointerDownHandler>(hit, data, static (h, d) => h.OnPointerDown((PointerEventData)d)) ?? Find<IPointerClickHandler>(hit);
            data.PointerDrag = Find<IDragHandler>(hit);
            Send<IInitializePotentialDragHandler>(data.PointerDrag, data, static (h, d) => h.OnInitializePotentialDrag((PointerEventData)d));
        }
        if (state.Pressed)
        {
            // A drag starts once the pointer leaves where it went down; the press frame's own move is no drag.
            bool moving = data.Delta != Vector2.Zero && (data.Dragging || position != data.PressPosition);
            if (moving && data.PointerDrag is { IsAlive: true } dragged)
            {
                if (!data.Dragging)
                {
                    data.Dragging = true;
                    Send<IBeginDragHandler>(dragged, data, static (h, d) => h.OnBeginDrag((PointerEventData)d));
                }
                Send<IDragHandler>(dragged, data, static (h, d) => h.OnDrag((PointerEventData)d));
            }
            if (Vector2.Distance(position, data.PressPosition) >= UiEvents.ClickThreshold)
                data.EligibleForClick = false;
            if (!InputState.GetMouseButton(MouseButton.Left))
            {
                state.Pressed = false;
                var pressed = data.PointerPress;
                Send<IPointerUpHandler>(pressed, data, static (h, d) => h.OnPointerUp((PointerEventData)d));
                if (data.EligibleForClick && pressed is { IsAlive: true } && ReferenceEquals(Find<IPointerClickHandler>(hit), pressed))
                    Send<IPointerClickHandler>(pressed, data, static (h, d) => h.OnPointerClick((PointerEventData)d));
                if (data.Dragging)
                {
                    Send<IDropHandler>(hit, data, static (h, d) => h.OnDrop((PointerEventData)d));
                    Send<IEndDragHandler>(data.PointerDrag, data, static (h, d) => h.OnEndDrag((PointerEventData)d));
                }
                data.Dragging = false;
                data.PointerPress = data.PointerDrag = null;
            }
        }
        if (state.Selected is { IsAlive: true } selected)
            Send<IUpdateSelectedHandler>(selected, data, static (h, d) => h.OnUpdateSelected(d));
        return hit is not null;
    }

    // The nearest object from target up that has an enabled handler of the kind.
    private static SceneObject? Find<T>(SceneObject? target) where T : class, ICanvasEventHandler
    {
        for (var t = target?.Transform; t is not null; t = t.Parent)
        {
            CanvasHandlers.Clear();
            t.SceneObject.GetComponents(CanvasHandlers);
            for (int i = 0; i < CanvasHandlers.Count; i++)
            {
                if (CanvasHandlers[i] is T && CanvasHandlers[i] is Component { IsActiveAndEnabled: true })
                {
                    CanvasHandlers.Clear();
                    return t.SceneObject;
                }
            }
        }
        CanvasHandlers.Clear();
        return null;
    }

    // Raises the hook on every enabled handler of the nearest object that has one; that object, or null.
    private static SceneObject? Send<T>(SceneObject? target, BaseEventData data, Action<T, BaseEventData> hook) where T : class, ICanvasEventHandler
    {
        if (target is not { IsAlive: true } || Find<T>(target) is not { } obj)
            return null;
        var handlers = obj.GetComponents<T>();
        foreach (var handler in handlers)
        {
            if (handler is Component { IsActiveAndEnabled: true })
                hook(handler, data);
        }
        return obj;
    }
}

/// <summary>The pointer as the canvases follow it.</summary>
internal sealed class CanvasPointerState
{
    public readonly PointerEventData Data = new();
    public SceneObject? Hovered;
    public SceneObject? Selected;
    public bool Pressed;
}
