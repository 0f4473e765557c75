using Engine.Scene;
using Zenlith;

namespace QEZ;

/// <summary>
/// The scene's ground heights on a grid of whole world coordinates, sampled from the nav mesh while
/// the scene is edited and only read at run time. Only points that hit the ground are stored.
/// </summary>
[ComponentKind("TerrainNavData", ComponentTypeId = 54)]
public sealed partial class TerrainNavData : Component
{
    public sealed class YToHeight : SerializableDictionary<int, float>
    {
    }

    public sealed class XToY : SerializableDictionary<int, YToHeight>
    {
    }

    public XToY heightData = new();

    /// <summary>The height of the nearest grid point (halfway goes to the even one); 0 where none was sampled.</summary>
    public float GetHeight(float x, float z)
    {
        int row = (int)MathF.Round(x, MidpointRounding.ToEven);
        int column = (int)MathF.Round(z, MidpointRounding.ToEven);
        return heightData.TryGetValue(row, out var line) && line is not null && line.TryGetValue(column, out var height) ? height : 0;
    }

    public int GetNavLength() => heightData.Count;

    /// <summary>Sampling needs the scene editor's nav mesh; a running game only says so.</summary>
    public void CollectData() =>
        Engine.Diagnostics.EngineConsole.Warning("TerrainNavData  CollectData can only be called in Editor mode");

    protected override void OnCreate() => SceneObject.Layer = Layers.ColliderScene;
}
