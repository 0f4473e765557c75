/*
 * Declares one single-method interface per pointer, drag, scroll, selection and navigation event,
 * all derived from an empty common interface. A component takes part in an event by implementing
 * its interface and needs no others. EventTrigger implements all the concrete ones and forwards
 * each to callbacks registered under the method's name.
 */
namespace Engine.Canvas;

// The hooks a component on a canvas object implements to hear the pointer and the selection; the
// UI's pointer routing raises each on the nearest object up from the hit that has a handler for it.

public interface ICanvasEventHandler
{
}

public interface IPointerEnterHandler : ICanvasEventHandler
{
    /// <summary>
    /// EventTrigger uses this method's name as its entry key through nameof, so renaming a hook
    /// also changes the string that AddEntry callers must pass.
    /// </summary>
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler : ICanvasEventHandler
{
    void OnPointerExit(PointerEventData eventData);
}

public interface IPointerDownHandler : ICanvasEventHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler : ICanvasEventHandler
{
    void OnPointerUp(PointerEventData eventData);
}

public interface IPointerClickHandler : ICanvasEventHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IInitializePotentialDragHandler : ICanvasEventHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

public interface IBeginDragHandler : ICanvasEventHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler : ICanvasEventHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler : ICanvasEventHandler
{
    void OnEndDrag(PointerEventData eventData);
}

public interface IDropHandler : ICanvasEventHandler
{
    void OnDrop(PointerEventData eventData);
}

public interface IScrollHandler : ICanvasEventHandler
{
    void OnScroll(PointerEventData eventData);
}

public interface ISelectHandler : ICanvasEventHandler
{
    void OnSelect(BaseEventData eventData);
}

public interface IDeselectHandler : ICanvasEventHandler
{
    void OnDeselect(BaseEventData eventData);
}

public interface IUpdateSelectedHandler : ICanvasEventHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}

public interface IMoveHandler : ICanvasEventHandler
{
    /// <summary>
    /// Takes AxisEventData where the other selection hooks take BaseEventData; EventTrigger still
    /// hands it to callbacks typed for the base, so they must cast to read axis details.
    /// </summary>
    void OnMove(AxisEventData eventData);
}

public interface ISubmitHandler : ICanvasEventHandler
{
    void OnSubmit(BaseEventData eventData);
}

public interface ICancelHandler : ICanvasEventHandler
{
    void OnCancel(BaseEventData eventData);
}
