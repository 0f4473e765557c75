/*
 * Adds up frame time and, once move_time is reached, writes the current sprite name to the
 * UiSprite found at start, then advances the index; without a live sprite the timer stands still.
 */
using System.Globalization;
using Engine.Frames;
using Engine.Scene;
using Engine.Serialization;
using Engine.Ui;

namespace FishAnimation;

/// <summary>Endless three-frame cycling of a toolkit sprite named "type-frame", every 0.17 s.</summary>
[ComponentKind("FishAnim")]
public sealed class FishAnim : Component
{
    public static int pic_num = 3;
    public static float move_time = 0.17f;
    [Saved]
    public int type = 1;

    public int cur_idx = 1;
    public float timer;
    private UiSprite? _sp;

    protected override void OnStart() => _sp = SceneObject.GetComponent<UiSprite>();

    protected override void OnFrame()
    {
        if (IsNullOrDead(_sp))
            return;
        timer += Time.DeltaTime;
        if (timer < move_time)
            return;
        _sp!.SpriteName = type.ToString(CultureInfo.InvariantCulture) + "-" + cur_idx.ToString(CultureInfo.InvariantCulture);
        // With three frames from 1 this steps 1, 3, 2, 1, ...
        cur_idx = ((cur_idx + 1) % pic_num) + 1;
        // Overshoot is dropped, so steps last whole frames: at 0.1 s a frame, 0.2 s.
        timer = 0;
    }
}
