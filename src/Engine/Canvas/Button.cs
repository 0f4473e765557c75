using Engine.Scene;

namespace Engine.Canvas;

/// <summary>A control that raises <see cref="OnClick"/> when clicked while interactable.</summary>
[ComponentKind("Button")]
public partial class Button : Selectable, IPointerClickHandler
{
    public event Action? OnClick;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && Interactable)
            OnClick?.Invoke();
    }
}
