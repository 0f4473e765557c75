namespace Engine.Mathematics;

/// <summary>A key of an animation curve: a value at a time with the slopes in and out of it.</summary>
public record struct Keyframe(float Time, float Value, float InTangent = 0, float OutTangent = 0);
