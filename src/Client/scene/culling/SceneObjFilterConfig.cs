using Engine.Lua;

namespace QEZ;

/// <summary>A scene's distance per distance class; a class absent or at 0 is never hidden by distance.</summary>
[LuaClass("QEZ.SceneObjFilterConfig")]
public sealed class SceneObjFilterConfig
{
    public sealed class DistanceFilterDic : Zenlith.SerializableDictionary<int, int>
    {
    }

    private readonly Dictionary<int, int> _sqtrDisCache = [];

    [LuaMember]
    public SceneObjFilterConfig()
    {
    }

    public DistanceFilterDic distanceFilter { get; set; } = new();

    /// <summary>The class's squared distance, worked out once per class.</summary>
    [LuaMember]
    public int GetSqrtFiltrDistance(int lodLayer)
    {
        if (_sqtrDisCache.TryGetValue(lodLayer, out int cached))
            return cached;
        int distance = GetFiltrDistance(lodLayer);
        int squared = (int)Math.Min((long)distance * distance, int.MaxValue);
        _sqtrDisCache[lodLayer] = squared;
        return squared;
    }

    [LuaMember]
    public int GetFiltrDistance(int lodLayer) => distanceFilter.TryGetValue(lodLayer, out int d) ? d : 0;
}
