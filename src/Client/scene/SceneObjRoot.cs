namespace QEZ;

/// <summary>The names of a scene's root objects, used as map keys and object tags.</summary>
public enum SceneObjRoot
{
    Untagged = -1,
    Terrains = 0,
    Quality = 1,
    MainCamera = 2,
    UI = 3,
    MainRole = 4,
    TerEffect = 5,
    TerWall = 6,
    TerDecorate = 7,
    TerSize = 8,
    Barriers = 9,
    MiniMapCamera = 10,
    TerNavData = 11,
    FreeLookData = 12,
    ObjFilter = 13,
    Count = 14,
}
