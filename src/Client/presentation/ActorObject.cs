using Engine.Scene;

/// <summary>A character or creature of the game world; the scripts reach it by its kind.</summary>
[ComponentKind("ActorObject", ComponentTypeId = 23)]
public sealed class ActorObject : Component
{
}
