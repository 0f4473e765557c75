/*
 * Turns the event hooks into lists of callbacks chosen at run time. AddEntry files a callback
 * under a hook's name, and each hook method passes its own name and the event data to Execute,
 * which runs that name's callbacks in the order they were added. Entries live only in this
 * component's dictionary, and there is no method here to remove one.
 */
using Engine.Scene;

namespace Engine.Canvas;

/// <summary>
/// Hears every pointer and selection event of its object and runs the entries configured for each;
/// kinds derived from it override the hooks they want to handle otherwise.
/// </summary>
[ComponentKind("EventTrigger")]
public class EventTrigger : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler,
    IScrollHandler, ISelectHandler, IDeselectHandler, IUpdateSelectedHandler, IMoveHandler, ISubmitHandler, ICancelHandler
{
    /// <summary>
    /// Keys are hook method names, compared exactly and by case; a list exists only once its hook
    /// has an entry.
    /// </summary>
    private readonly Dictionary<string, List<Action<BaseEventData>>> _entries = [];

    /// <summary>Adds an entry for an event by its hook's name ("OnPointerClick", ...).</summary>
    public void AddEntry(string hook, Action<BaseEventData> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // The first entry for a hook creates its list; adding the same callback twice makes it run
        // twice.
        if (!_entries.TryGetValue(hook, out var list))
            _entries[hook] = list = [];
        list.Add(callback);
    }

    protected void Execute(string hook, BaseEventData eventData)
    {
        // A hook without entries does nothing.
        if (_entries.TryGetValue(hook, out var list))
        {
            // Runs over a copy because a callback may add an entry for the same hook, which would
            // otherwise make the enumeration throw. The new entry first runs at the next event. An
            // exception from a callback reaches the caller and skips the rest.
            foreach (var callback in list.ToArray())
                callback(eventData);
        }
    }

    /// <summary>
    /// An override of this or any other hook must call the base method or Execute, or the entries
    /// registered for it won't run.
    /// </summary>
    public virtual void OnPointerEnter(PointerEventData eventData) => Execute(nameof(OnPointerEnter), eventData);

    public virtual void OnPointerExit(PointerEventData eventData) => Execute(nameof(OnPointerExit), eventData);

    public virtual void OnPointerDown(PointerEventData eventData) => Execute(nameof(OnPointerDown), eventData);

    public virtual void OnPointerUp(PointerEventData eventData) => Execute(nameof(OnPointerUp), eventData);

    public virtual void OnPointerClick(PointerEventData eventData) => Execute(nameof(OnPointerClick), eventData);

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => Execute(nameof(OnInitializePotentialDrag), eventData);

    public virtual void OnBeginDrag(PointerEventData eventData) => Execute(nameof(OnBeginDrag), eventData);

    public virtual void OnDrag(PointerEventData eventData) => Execute(nameof(OnDrag), eventData);

    public virtual void OnEndDrag(PointerEventData eventData) => Execute(nameof(OnEndDrag), eventData);

    public virtual void OnDrop(PointerEventData eventData) => Execute(nameof(OnDrop), eventData);

    public virtual void OnScroll(PointerEventData eventData) => Execute(nameof(OnScroll), eventData);

    public virtual void OnSelect(BaseEventData eventData) => Execute(nameof(OnSelect), eventData);

    public virtual void OnDeselect(BaseEventData eventData) => Execute(nameof(OnDeselect), eventData);

    public virtual void OnUpdateSelected(BaseEventData eventData) => Execute(nameof(OnUpdateSelected), eventData);

    public virtual void OnMove(AxisEventData eventData) => Execute(nameof(OnMove), eventData);

    public virtual void OnSubmit(BaseEventData eventData) => Execute(nameof(OnSubmit), eventData);

    public virtual void OnCancel(BaseEventData eventData) => Execute(nameof(OnCancel), eventData);
}
