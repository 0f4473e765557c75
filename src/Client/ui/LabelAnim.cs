using Engine.Frames;
using Engine.Scene;
using Engine.Serialization;
using Engine.Ui;

/// <summary>
/// A marquee for a clamped label whose text is too long: it shows a moving window of the text, one
/// character further every step, wrapping round to the start.
/// </summary>
[ComponentKind("LabelAnim")]
public sealed class LabelAnim : Component
{
    private UiLabel? _label;

    /// <summary>The windows are built only while this is set; cleared once they are.</summary>
    [Saved]
    public bool isRun;

    public string[] strList = [];
    public float time;
    public int index;
    [Saved]
    public float speed = 0.5f;

    private UiLabel? Label => _label ??= SceneObject.GetComponent<UiLabel>();

    protected override void OnStart() => Build();

    protected override void OnFixedStep()
    {
        if (strList.Length == 0)
            Build();
        if (strList.Length == 0)
            return;
        time += Time.DeltaTime;
        if (time <= speed)
            return;
        Label?.Text = strList[index];
        time = 0;
        index = (index + 1) % strList.Length;
    }

    /// <summary>One window per character: the characters that fit the width, from that character on, round the end.</summary>
    public void Build()
    {
        if (!isRun || Label is not { } label || string.IsNullOrEmpty(label.Text) || label.Overflow != UiLabelOverflow.ClampContent)
            return;
        string text = label.Text;
        int length = text.Length, size = Math.Max(1, label.FontSize), width = label.Width;
        if (width < length * size)
        {
            int shown = width / size;
            var windows = new string[length];
            var chars = new char[shown];
            for (int d = 0; d < length; d++)
            {
                for (int k = 0; k < shown; k++)
                    chars[k] = text[(d + k) % length];
                windows[d] = new string(chars);
            }
            strList = windows;
        }
        isRun = false;
    }
}
