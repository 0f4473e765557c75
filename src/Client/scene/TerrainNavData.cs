using Engine.Scene;

namespace QEZ;

/// <summary>The walkable data of a terrain; the scripts reach it by its kind.</summary>
[ComponentKind("TerrainNavData", ComponentTypeId = 54)]
public sealed class TerrainNavData : Component
{
}
