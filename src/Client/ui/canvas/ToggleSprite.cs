/*
 * Each toggle change assigns either toggledSprite or the sprite the image had at creation, and
 * destruction detaches the listener.
 */
using Engine.Canvas;
using Engine.Render;
using Engine.Scene;

namespace Zenlith;

/// <summary>Shows another sprite on an image while its toggle is on.</summary>
[ComponentKind("ToggleSprite")]
public sealed class ToggleSprite : ToggleReaction
{
    public Image? image;
    public Sprite? toggledSprite;

    private Sprite? _normal;

    protected override void OnCreate()
    {
        // Read before base.OnCreate, whose immediate Apply would otherwise put a null _normal on
        // the image when the toggle is off.
        if (!IsNullOrDead(image))
            _normal = image!.Sprite;
        base.OnCreate();
    }

    protected override void OnDestroy() => StopListening();

    protected override void Apply(bool on)
    {
        if (!IsNullOrDead(image))
            image!.Sprite = on ? toggledSprite : _normal;
    }
}
