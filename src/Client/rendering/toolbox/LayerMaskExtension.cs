using Engine.Scene;

namespace Glimra;

public static class LayerMaskExtension
{
    public static bool Contains(int mask, int layer) => (mask & (1 << (layer & 31))) != 0;

    /// <summary>The mask of the layers by number; a layer without a name adds nothing.</summary>
    public static int GetMask(params int[] layers)
    {
        if (layers is null)
            return 0;
        int mask = 0;
        foreach (int layer in layers)
        {
            var name = Layers.LayerToName(layer);
            int named = Layers.NameToLayer(name);
            if (named >= 0)
                mask |= 1 << named;
        }
        return mask;
    }
}
