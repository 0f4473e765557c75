using Engine.Render;
using QEZ;

namespace Zenlith;

/// <summary>
/// One shared copy of a source material per (source, render queue, keyword set), kept for the life
/// of the process; a copy destroyed elsewhere is made again on the next request.
/// </summary>
public sealed class MaterialVariantCache : Singleton<MaterialVariantCache>
{
    private readonly Dictionary<VariantKey, Material> _variants = [];

    public int Count => _variants.Count;

    public Material GetVariant(Material source, int renderQueue, ShaderKeywords keywords)
    {
        ArgumentNullException.ThrowIfNull(source);
        var key = new VariantKey(source.InstanceId, renderQueue, keywords);
        if (_variants.TryGetValue(key, out var cached))
        {
            if (cached.IsAlive)
                return cached;
            _variants.Remove(key);
        }
        var copy = new Material(source) { Name = source.Name };
        if (renderQueue != -1)
            copy.RenderQueue = renderQueue;
        foreach (int bit in keywords)
            copy.EnableKeyword(ShaderKeywords.GetKeywordName(bit));
        _variants[key] = copy;
        return copy;
    }

    private readonly record struct VariantKey(int SourceId, int RenderQueue, ShaderKeywords Keywords)
    {
        public override int GetHashCode() => unchecked(((SourceId * 397) ^ RenderQueue) * 397 ^ Keywords.keywords);
    }
}
