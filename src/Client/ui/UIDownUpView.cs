using Engine.Scene;

namespace QEZ;

/// <summary>A view that folds down and up; the scripts reach it by its kind.</summary>
[ComponentKind("UIDownUpView", ComponentTypeId = 43)]
public sealed class UIDownUpView : Component
{
}
