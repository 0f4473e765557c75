using Engine.Scene;

namespace QEZ;

/// <summary>The scripts' handle on a cutscene; they reach it by its kind.</summary>
[ComponentKind("CutsceneHandle", ComponentTypeId = 41)]
public sealed class CutsceneHandle : Component
{
}
