using System.Globalization;
using Engine.Frames;
using Engine.Lua;
using Engine.Scene;
using Engine.Serialization;
using Engine.Ui;

namespace QEZ;

/// <summary>
/// Frame animation of a toolkit sprite by sprite names numbered from 1 ("icon_1", "icon_2", ...), one
/// frame per time span; it loops, or removes its object after the last frame.
/// </summary>
[ComponentKind("SpriteAnimTool", ComponentTypeId = 36)]
public sealed class SpriteAnimTool : Component
{
    [Saved]
    public int pic_num;

    [Saved]
    public string anim_name = "";

    [Saved]
    public float time_span = 0.1f;

    [Saved]
    public bool isLoop = true;

    public float timer;
    public int cur_idx = 1;
    private UiSprite? _sp;

    public void SetSpriteNameAndNum(string? name, int picnum)
    {
        anim_name = name ?? "";
        pic_num = picnum;
    }

    protected override void OnStart() => _sp = SceneObject.GetComponent<UiSprite>();

    protected override void OnFrame()
    {
        if (IsNullOrDead(_sp) || (cur_idx > pic_num && !isLoop))
            return;
        timer += Time.DeltaTime;
        if (timer < time_span)
            return;
        timer = 0;
        _sp!.SpriteName = anim_name + cur_idx.ToString(CultureInfo.InvariantCulture);
        _sp.MakePixelPerfect();
        cur_idx++;
        if (cur_idx > pic_num)
        {
            if (isLoop)
                cur_idx = 1;
            else
                Destroy(SceneObject);
        }
    }
}
