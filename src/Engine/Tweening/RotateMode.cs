namespace Engine.Tweening;

/// <summary>How a rotation tween reads its target Euler angles.</summary>
public enum RotateMode
{
    /// <summary>Each angle takes the short way round (at most 180 degrees an axis).</summary>
    Fast = 0,

    /// <summary>Each angle moves by the full difference, past 360 degrees when the target says so.</summary>
    FastBeyond360 = 1,

    /// <summary>The target angles are added to the start, about the world axes.</summary>
    WorldAxisAdd = 2,

    /// <summary>The target angles are added to the start, about the object's own axes.</summary>
    LocalAxisAdd = 3,
}
