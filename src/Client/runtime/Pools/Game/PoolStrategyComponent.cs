using Engine.Scene;

namespace QEZ;

/// <summary>Placed on a game template: the strategy its pool takes when the template loads.</summary>
[ComponentKind("PoolStrategyComponent")]
public sealed class PoolStrategyComponent : Component
{
    public SceneObjectPool.PoolStrategy? Data;
}
