using Engine.Lua;
using Glimra;
using EngineLayers = Engine.Scene.Layers;

namespace QEZ;

/// <summary>The game's layer numbers, shared by rays, ground sampling, quality levels and the scripts.</summary>
[LuaClass("Layers")]
public static class Layers
{
    [LuaMember]
    public const int Default = 0;
    [LuaMember]
    public const int TramsparentFX = 1;
    [LuaMember]
    public const int Water = 4;
    [LuaMember]
    public const int UI = 5;
    [LuaMember]
    public const int QualityScene = 8;
    [LuaMember]
    public const int QualityRole = 9;
    [LuaMember]
    public const int ColliderScene = 13;
    [LuaMember]
    public const int ColliderRole = 14;
    [LuaMember]
    public const int UIModelShow = 15;

    /// <summary>The mask of layers by number; a layer without a name adds nothing.</summary>
    [LuaMember]
    public static int GetMask(params int[] layers) => LayerMaskExtension.GetMask(layers);

    public static int GetMaskOfNames(params string[] names) => names is null ? 0 : EngineLayers.GetMask(names);

    [LuaMember]
    public static string LayerToName(int layer) => EngineLayers.LayerToName(layer);

    [LuaMember]
    public static int NameToLayer(string name) => EngineLayers.NameToLayer(name ?? "");
}
