using System.Numerics;

namespace Engine.Input;

/// <summary>One finger in this frame: its id, where it is in pixels from the lower-left corner, and its phase.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
