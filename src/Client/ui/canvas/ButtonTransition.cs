/*
 * Subscribes to the four state events of the ButtonEx on the same object and writes the grey level
 * set for the entered state to the effect. Creation hooks the events and applies the current state
 * once; destruction unhooks them.
 */
using Engine.Scene;

namespace Zenlith;

/// <summary>Greys its button per state through a grey-scale effect: by default its own look, grey when disabled.</summary>
[ComponentKind("ButtonTransition")]
public sealed class ButtonTransition : Component
{
    public UIGrayscale? gryascale;
    public int normalGray = 255;
    public int highlightedGray = 255;
    public int pressedGray = 255;
    public int disabledGray;

    private ButtonEx? _button;

    protected override void OnCreate()
    {
        // Without a ButtonEx here the component stays idle, and OnDestroy has nothing to unhook.
        _button = SceneObject.GetComponent<ButtonEx>();
        if (_button is null)
            return;
        _button.ToNormalEvent += ToNormal;
        _button.ToHighlightedEvent += ToHighlighted;
        _button.ToPressedEvent += ToPressed;
        _button.ToDisabledEvent += ToDisabled;
        // The button showed its state before this listened: catch up.
        SetLevel(_button.CurrentState switch
        {
            Engine.Canvas.SelectionState.Highlighted => highlightedGray,
            Engine.Canvas.SelectionState.Pressed => pressedGray,
            Engine.Canvas.SelectionState.Disabled => disabledGray,
            _ => normalGray,
        });
    }

    protected override void OnDestroy()
    {
        if (_button is null)
            return;
        // The button holds these delegates, so leaving them would let it call into a destroyed
        // component.
        _button.ToNormalEvent -= ToNormal;
        _button.ToHighlightedEvent -= ToHighlighted;
        _button.ToPressedEvent -= ToPressed;
        _button.ToDisabledEvent -= ToDisabled;
    }

    private void ToNormal() => SetLevel(normalGray);

    private void ToHighlighted() => SetLevel(highlightedGray);

    private void ToPressed() => SetLevel(pressedGray);

    private void ToDisabled() => SetLevel(disabledGray);

    /// <summary>
    /// The level is passed on unscaled, 255 or 0 with the defaults; a missing or dead effect is
    /// skipped.
    /// </summary>
    private void SetLevel(int level)
    {
        if (!IsNullOrDead(gryascale))
            gryascale!.GrayScale = level;
    }
}
