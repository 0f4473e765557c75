using Engine.Scene;

namespace QEZ;

/// <summary>Lets the player pick a picture on the device; the scripts reach it by its kind.</summary>
[ComponentKind("SelectImage", ComponentTypeId = 48)]
public sealed class SelectImage : Component
{
}
