using System.Numerics;

namespace Engine.Canvas;

/// <summary>A move of the selection by the keys or a stick.</summary>
public sealed class AxisEventData : BaseEventData
{
    public Vector2 MoveVector { get; set; }

    public MoveDirection MoveDir { get; set; } = MoveDirection.None;
}
