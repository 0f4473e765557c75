namespace Engine.Tweening;

/// <summary>How a path tween joins its points.</summary>
public enum PathType
{
    Linear = 0,
    CatmullRom = 1,
}
