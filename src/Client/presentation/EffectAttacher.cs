using Engine.Scene;

namespace QEZ;

/// <summary>Hangs effects on points of a character; the scripts reach it by its kind.</summary>
[ComponentKind("EffectAttacher", ComponentTypeId = 52)]
public sealed class EffectAttacher : Component
{
}
