using Engine.Scene;

namespace Zenlith;

/// <summary>A cutscene of the cutscene sequencer; the scripts reach it by its kind.</summary>
[ComponentKind("Cutscene", ComponentTypeId = 42)]
public sealed class Cutscene : Component
{
}
