namespace QEZ;

/// <summary>The kinds of object placed with the scene editor.</summary>
public enum SceneEditorObj
{
    Scene = 0,
    Start = 1,
    Npc = 1,
    Monster = 2,
    Door = 3,
    TownPoint = 4,
    Gather = 5,
    Entrance = 6,
    Decorations = 7,
    TriggerPoint = 8,
    Count = 9,
}
