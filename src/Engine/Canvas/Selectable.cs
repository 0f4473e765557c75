using Engine.Mathematics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Canvas;

/// <summary>
/// A control the pointer can use: it follows the pointer into Normal, Highlighted, Pressed and
/// (not interactable) Disabled, and shows each through <see cref="DoStateTransition"/>, which by
/// default tints its target graphic.
/// </summary>
public abstract partial class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    [Saved]
    private bool _interactable = true;

    [Saved]
    private Graphic? _targetGraphic;

    [Saved]
    private bool _tintTransition = true;

    private bool _hovered;
    private bool _pressed;
    private Color? _baseColor;

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
                return;
            _interactable = value;
            Refresh(false);
        }
    }

    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set => _targetGraphic = value;
    }

    /// <summary>Whether the state tints the target graphic; off leaves the look to the state hooks.</summary>
    public bool TintTransition
    {
        get => _tintTransition;
        set => _tintTransition = value;
    }

    public SelectionState CurrentState { get; private set; }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        Refresh(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        Refresh(false);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _pressed = true;
        Refresh(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        Refresh(false);
    }

    /// <summary>Shows a state: the target graphic's colour times the state's tint, unless switched off.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (!_tintTransition || _targetGraphic is not { IsAlive: true } graphic)
            return;
        // The tint multiplies the colour the graphic had when the control first showed a state.
        _baseColor ??= graphic.Color;
        graphic.Color = _baseColor.Value * (state switch
        {
            SelectionState.Highlighted => HighlightedColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Disabled => DisabledColor,
            _ => NormalColor,
        });
    }

    protected internal override void OnCreate() => _targetGraphic ??= SceneObject.GetComponent<Graphic>();

    protected internal override void OnEnable() => Refresh(true);

    protected internal override void OnDisable()
    {
        _hovered = _pressed = false;
    }

    private void Refresh(bool instant)
    {
        var state = !_interactable ? SelectionState.Disabled
            : _pressed ? SelectionState.Pressed
            : _hovered ? SelectionState.Highlighted
            : SelectionState.Normal;
        if (state == CurrentState && !instant)
            return;
        CurrentState = state;
        DoStateTransition(state, instant);
    }
}
