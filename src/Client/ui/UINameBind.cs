using Engine.Scene;

namespace Zenlith;

/// <summary>Binds a name label to its owner; the scripts reach it by its kind.</summary>
[ComponentKind("UINameBind", ComponentTypeId = 47)]
public sealed class UINameBind : Component
{
}
