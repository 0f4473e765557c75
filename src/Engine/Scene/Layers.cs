/*
 * Maps layer numbers 0 to 31 to names and folds names into an int mask with one bit per layer. One
 * static table backs every lookup, so SetName changes what later calls find.
 */
namespace Engine.Scene;

/// <summary>The 32 object layers and their names.</summary>
public static class Layers
{
    private static readonly string[] Names = new string[32];

    static Layers()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
        Names[8] = "QualityScene";
        Names[9] = "QualityRole";
        Names[13] = "ColliderScene";
        Names[14] = "ColliderRole";
        Names[15] = "UIModelShow";
    }

    public const int Count = 32;

    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] ?? "" : "";

    /// <summary>The layer of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
            return -1;
        // Unnamed slots hold null and match nothing; if two layers share a name, the lowest number
        // wins.
        for (int i = 0; i < Count; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    public static void SetName(int layer, string name)
    {
        if (layer is >= 0 and < Count)
            Names[layer] = name;
    }

    /// <summary>
    /// Unknown names add no bit. With the starting names, "Water" (4) and "UI" (5) give 16 | 32 =
    /// 48.
    /// </summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int layer = NameToLayer(n);
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return mask;
    }
}
