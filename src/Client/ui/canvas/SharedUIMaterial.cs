using Engine.Render;

namespace Zenlith;

/// <summary>A shared effect material of the cache and how many components hold it.</summary>
public sealed class SharedUIMaterial(Material material)
{
    public Material material = material;

    public int users = 1;
}
