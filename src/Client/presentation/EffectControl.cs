using Engine.Scene;

namespace Zenlith;

/// <summary>Plays and stops a visual effect; the scripts reach it by its kind.</summary>
[ComponentKind("EffectControl", ComponentTypeId = 38)]
public sealed class EffectControl : Component
{
}
