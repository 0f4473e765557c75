namespace Engine.Ui;

/// <summary>The shape of a tweener's progress; the numbers are the scripts'.</summary>
public enum UiTweenCurve
{
    Linear = 0,
    EaseIn = 1,
    EaseOut = 2,
    EaseInOut = 3,
    BounceIn = 4,
    BounceOut = 5,
}
