/*
 * Each toggle change starts a fade from the colour shown at that moment, so a change in mid-fade
 * turns round without a jump. OnFrame then moves the colour until the time runs out.
 */
using Engine.Canvas;
using Engine.Frames;
using Engine.Mathematics;
using Engine.Scene;

namespace Zenlith;

/// <summary>Fades a graphic to a colour while its toggle is on and back to its own colour while off.</summary>
[ComponentKind("ToggleColor")]
public sealed class ToggleColor : ToggleReaction
{
    public Graphic? graphic;
    public Color toggledColor = Color.White;
    public float transitTime = 0.1f;

    private Color _normal;
    private Color _from;
    private Color _to;
    /// <summary>
    /// Seconds left of the fade; zero or below means idle, and OnFrame then leaves the colour
    /// alone.
    /// </summary>
    private float _remaining = -1;

    protected override void OnCreate()
    {
        // Must come before base.OnCreate, which calls Apply at once and may already recolour the
        // graphic.
        if (!IsNullOrDead(graphic))
            _normal = graphic!.Color;
        base.OnCreate();
    }

    protected override void OnEnable()
    {
        if (toggle is not null)
            Apply(toggle.IsOn);
    }

    protected override void OnDestroy() => StopListening();

    protected override void Apply(bool on)
    {
        if (IsNullOrDead(graphic))
            return;
        var target = on ? toggledColor : _normal;
        if (transitTime <= 0)
        {
            graphic!.Color = target;
            _remaining = -1;
            return;
        }
        _from = graphic!.Color;
        _to = target;
        _remaining = transitTime;
    }

    protected override void OnFrame()
    {
        if (_remaining <= 0 || IsNullOrDead(graphic))
            return;
        _remaining -= Time.DeltaTime;
        // With transitTime 0.1 and 0.075 left, t is 0.25; an overshoot below zero clamps to 1 and
        // lands on _to.
        float t = Math.Clamp(1 - _remaining / transitTime, 0, 1);
        graphic!.Color = Color.Lerp(_from, _to, t);
    }
}
