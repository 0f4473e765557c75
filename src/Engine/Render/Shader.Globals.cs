/*
 * Keeps process-wide shader values and keywords, and works out which of those keywords apply to a
 * given shader. The value setters pack their argument into a MaterialValue through StoreGlobal,
 * and the getters read it back through TryGetGlobal with a fallback for an unset id. A keyword
 * change only raises a shared version number; a shader compares it with the version its cached
 * mask was built at and rebuilds the mask on the next read. VariantMask joins that mask with the
 * material's own.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Render;

public sealed partial class Shader
{
    // Values every draw sees unless its material or block sets the id; keywords every shader that
    // declares them compiles in. Process-wide like the property ids; the engine reset clears them.
    private static readonly List<MaterialValue> GlobalValueList = [];
    /// <summary>
    /// Maps a property id to its position in GlobalValueList. Values are replaced in place and only
    /// cleared all together, so a stored position stays valid.
    /// </summary>
    private static readonly Dictionary<int, int> GlobalValueIndex = [];
    private static readonly HashSet<string> GlobalKeywordSet = new(StringComparer.Ordinal);
    /// <summary>
    /// Starts at 1 while a shader's _globalMaskVersion starts at 0, so the first read of
    /// GlobalKeywordMask builds the mask.
    /// </summary>
    private static int _globalKeywordVersion = 1;

    private int _globalMaskVersion;
    private ulong _globalMask;

    /// <summary>The global values, in the order first set.</summary>
    public static IReadOnlyList<MaterialValue> GlobalValues => GlobalValueList;

    public static void SetGlobalFloat(int id, float value) => StoreGlobal(id, ShaderPropertyKind.Float, new Vector4(value, 0, 0, 0), default, null);

    public static void SetGlobalFloat(string name, float value) => SetGlobalFloat(PropertyToId(name), value);

    public static void SetGlobalColor(int id, Color value) =>
        StoreGlobal(id, ShaderPropertyKind.Color, new Vector4(value.R, value.G, value.B, value.A), default, null);

    public static void SetGlobalColor(string name, Color value) => SetGlobalColor(PropertyToId(name), value);

    public static void SetGlobalVector(int id, Vector4 value) => StoreGlobal(id, ShaderPropertyKind.Vector, value, default, null);

    public static void SetGlobalVector(string name, Vector4 value) => SetGlobalVector(PropertyToId(name), value);

    public static void SetGlobalMatrix(int id, in Matrix4x4 value) => StoreGlobal(id, ShaderPropertyKind.Matrix, default, value, null);

    public static void SetGlobalMatrix(string name, in Matrix4x4 value) => SetGlobalMatrix(PropertyToId(name), value);

    /// <summary>
    /// A null texture is stored as a value, not removed: TryGetGlobal then returns true, though
    /// GetGlobalTexture gives null either way.
    /// </summary>
    public static void SetGlobalTexture(int id, Texture? value) => StoreGlobal(id, ShaderPropertyKind.Texture, default, default, value);

    public static void SetGlobalTexture(string name, Texture? value) => SetGlobalTexture(PropertyToId(name), value);

    public static bool TryGetGlobal(int id, out MaterialValue value)
    {
        bool found = GlobalValueIndex.TryGetValue(id, out int at);
        value = found ? GlobalValueList[at] : default;
        return found;
    }

    public static float GetGlobalFloat(int id) => TryGetGlobal(id, out var v) ? v.Float : 0f;

    public static Vector4 GetGlobalVector(int id) => TryGetGlobal(id, out var v) ? v.Vector : Vector4.Zero;

    public static Color GetGlobalColor(int id) => TryGetGlobal(id, out var v) ? v.Color : default;

    public static Matrix4x4 GetGlobalMatrix(int id) => TryGetGlobal(id, out var v) ? v.Matrix : Matrix4x4.Identity;

    public static Texture? GetGlobalTexture(int id) => TryGetGlobal(id, out var v) ? v.Texture : null;

    public static void EnableKeyword(string keyword)
    {
        // Add returns false for a keyword already on, so repeats leave the version alone and
        // cached masks stay valid.
        if (!string.IsNullOrEmpty(keyword) && GlobalKeywordSet.Add(keyword))
            _globalKeywordVersion++;
    }

    public static void DisableKeyword(string keyword)
    {
        if (!string.IsNullOrEmpty(keyword) && GlobalKeywordSet.Remove(keyword))
            _globalKeywordVersion++;
    }

    public static bool IsKeywordEnabled(string keyword) => !string.IsNullOrEmpty(keyword) && GlobalKeywordSet.Contains(keyword);

    /// <summary>The bits of the enabled global keywords that this shader declares; ORed into every draw's variant.</summary>
    public ulong GlobalKeywordMask
    {
        get
        {
            // Bit i stands for Keywords[i], as in KeywordIndex and ComposeSource. With FOG, SNOW
            // and RAIN declared and SNOW and RAIN enabled, the mask is 2 | 4 = 6. The
            // constructor's limit of 64 keywords keeps the shift within a ulong.
            if (_globalMaskVersion != _globalKeywordVersion)
            {
                ulong mask = 0;
                for (int i = 0; i < Keywords.Count; i++)
                {
                    if (GlobalKeywordSet.Contains(Keywords[i]))
                        mask |= 1UL << i;
                }
                _globalMask = mask;
                _globalMaskVersion = _globalKeywordVersion;
            }
            return _globalMask;
        }
    }

    /// <summary>The variant a material draws with: its own keywords and the global ones its shader declares.</summary>
    public static ulong VariantMask(Material material) => material.KeywordMask | material.Shader.GlobalKeywordMask;

    /// <summary>Forgets every global value and keyword.</summary>
    internal static void ResetGlobals()
    {
        GlobalValueList.Clear();
        GlobalValueIndex.Clear();
        GlobalKeywordSet.Clear();
        // Raised, not set back to 1: a shader whose mask was cached at version 1 would otherwise
        // take its old bits for current.
        _globalKeywordVersion++;
    }

    /// <summary>
    /// Setting ids 5, 9 and then 5 again leaves two entries, 5 at position 0 and 9 at 1, so
    /// GlobalValues keeps its order.
    /// </summary>
    private static void StoreGlobal(int id, ShaderPropertyKind kind, Vector4 vector, Matrix4x4 matrix, Texture? texture)
    {
        var value = new MaterialValue(id, kind, vector, matrix, texture);
        if (GlobalValueIndex.TryGetValue(id, out int at))
            GlobalValueList[at] = value;
        else
        {
            GlobalValueIndex[id] = GlobalValueList.Count;
            GlobalValueList.Add(value);
        }
    }
}
