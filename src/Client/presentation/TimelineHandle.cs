using Engine.Scene;

namespace QEZ;

/// <summary>The scripts' handle on a timeline; they reach it by its kind.</summary>
[ComponentKind("TimelineHandle", ComponentTypeId = 59)]
public sealed class TimelineHandle : Component
{
}
