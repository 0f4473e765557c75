using Engine.Scene;

namespace QEZ;

/// <summary>Cleans up the widgets below it; the scripts reach it by its kind.</summary>
[ComponentKind("WidgetsClean", ComponentTypeId = 40)]
public sealed class WidgetsClean : Component
{
}
