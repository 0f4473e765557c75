/*
 * Follows a toggle through its change event, from OnCreate until OnDestroy, and swaps the sprite
 * of the image on its target graphic.
 */
using Engine.Canvas;
using Engine.Render;
using Engine.Scene;

namespace Zenlith;

/// <summary>Shows another sprite on its toggle's target image while on; without a toggle it does nothing.</summary>
[Obsolete("Use ToggleSprite")]
[ComponentKind("UIToggleSprite")]
public sealed class UIToggleSprite : Component
{
    public Sprite? toggledSprite;

    private Toggle? _toggle;
    private Image? _image;
    private Sprite? _normal;

    protected override void OnCreate()
    {
        _toggle = SceneObject.GetComponent<Toggle>();
        if (_toggle is null)
            return;
        _image = _toggle.TargetGraphic?.SceneObject.GetComponent<Image>();
        // Must be read before the first Apply, which may replace it; turning the toggle off puts
        // this sprite back.
        _normal = _image?.Sprite;
        _toggle.OnValueChanged += Apply;
        Apply(_toggle.IsOn);
    }

    protected override void OnDestroy()
    {
        if (_toggle is not null)
            _toggle.OnValueChanged -= Apply;
    }

    private void Apply(bool on)
    {
        // The toggle can still fire after its image is destroyed.
        if (!IsNullOrDead(_image))
            _image!.Sprite = on ? toggledSprite : _normal;
    }
}
