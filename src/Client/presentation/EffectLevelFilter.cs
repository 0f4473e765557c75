using Engine.Scene;

namespace QEZ;

/// <summary>Shows an effect only at the quality levels it is meant for; the scripts reach it by its kind.</summary>
[ComponentKind("EffectLevelFilter", ComponentTypeId = 62)]
public sealed class EffectLevelFilter : Component
{
}
