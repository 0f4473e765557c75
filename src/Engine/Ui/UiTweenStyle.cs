namespace Engine.Ui;

/// <summary>How a tweener plays; the numbers are the scripts'.</summary>
public enum UiTweenStyle
{
    Once = 0,
    Loop = 1,
    PingPong = 2,
}
