namespace Engine.Ui;

/// <summary>How a panel cuts its widgets; the numbers are the toolkit's (2 names no mode).</summary>
public enum UiClipping
{
    None = 0,
    TextureMask = 1,
    SoftClip = 3,
    ConstrainButDontClip = 4,
}
