/*
 * Keeps the shader-facing strings in one place, so that callers and shaders agree on spelling.
 * Most are plain constants; the addition-light names are built from a prefix and a slot number.
 * Tables for the first slots are filled once when the class initialises, and the three getters
 * read them through a shared lookup that builds a name only for an index outside the table.
 */
using System.Globalization;

namespace Glimra;

/// <summary>The names of the values and keywords the rendering library's shaders read.</summary>
public static class ShaderPropertyName
{
    public const string BUILTIN_WORLD_SPACE_LIGHT_POS0 = "_WorldSpaceLightPos0";
    public const string BUILTIN_LIGHT_COLOR0 = "_LightColor0";
    public const string BUILTIN_AMBIENT_COLOR = "glstate_lightmodel_ambient";
    /// <summary>
    /// TopLightProjector writes this matrix when its tracked object moves or its settings change,
    /// and sets it to identity when disabled.
    /// </summary>
    public const string SCENE_TOP_LIGHT_WORLD2PROJECTOR_MATRIX = "TQL_SceneTopLightWorld2ProjectorMatrix";
    public const string SCENE_TOP_LIGHT_INTENSITY = "TQL_SceneTopLightIntensity";
    public const string SCENE_TOP_LIGHT_POWER = "TQL_SceneTopLightPower";
    public const string KW_ENABLE_EMISSION = "TQL_EMISSION_ON";
    public const string KW_ENABLE_NORMAL_MAP = "TQL_NORMAL_MAP_ON";
    public const string KW_NORMAL_MAP_USE_SCALE = "TQL_NORMAL_MAP_USE_SCALE";
    public const string KW_ENABLE_SPECULAR = "TQL_SPECULAR_ON";
    public const string KW_SPECULAR_USE_COLOR = "TQL_SPECULAR_USE_COLOR";
    public const string KW_ENABLE_TOP_LIGHT = "TQL_TOP_LIGHT_ON";
    public const string KW_LIGHTMAP_WITH_LAMBERT = "TQL_LIGHTMAP_WITH_LAMBERT";
    public const string REFLECTION_CUBEMAP_CUSTOM = "_ReflectionCubemap";
    public const string REFLECTION_CUBEMAP_GLOBAL0 = "TQL_GReflectionCubemap0";
    public const string REFLECTION_CUBEMAP_GLOBAL1 = "TQL_GReflectionCubemap1";
    public const string KW_REFLECTION_CUBEMAP_CUSTOM = "TQL_CUSTOM_REFL_CUBMAP";
    public const string KW_REFLECTION_CUBEMAP_GLOBAL0 = "TQL_GLOBAL_REFL_CUBMAP0";
    public const string KW_REFLECTION_CUBEMAP_GLOBAL1 = "TQL_GLOBAL_REFL_CUBMAP1";
    public const string KW_REFLECTION_USE_FRESNEL = "TQL_REFL_USE_FRESNEL";
    public const string KW_REFLECTION_USE_COLOR = "TQL_REFL_USE_COLOR";
    public const string KW_BUMPMASKTEX_HALFUV = "TQL_BUMPMASKTEX_HALFUV";
    public const string KW_MASK_ALPHA_SPECULAR = "TQL_MASK_ALPHA_SPECULAR";
    /// <summary>
    /// This and the next two are prefixes, not whole names: a slot number must follow, as in
    /// TQL_GAdditionLightColor0.
    /// </summary>
    public const string ADDITION_LIGHT_COLOR_PREFIX = "TQL_GAdditionLightColor";
    public const string ADDITION_LIGHT_DIR_PREFIX = "TQL_GAdditionLightDir";
    public const string KW_ADDITION_LIGHT_PREFIX = "TQL_ADDITION_LIGHT";

    /// <summary>
    /// Sizes all three tables, so colour, direction and keyword slots stay equal in number;
    /// MaxAdditionLightCount follows it through the keyword table.
    /// </summary>
    private const int Slots = 4;

    private static readonly string[] additionLightColorPropertyNames = Numbered(ADDITION_LIGHT_COLOR_PREFIX);
    private static readonly string[] additionLightDirPropertyNames = Numbered(ADDITION_LIGHT_DIR_PREFIX);
    private static readonly string[] additionLightLightKeyworlds = Numbered(KW_ADDITION_LIGHT_PREFIX);

    /// <summary>The number of addition-light slots.</summary>
    public static int MaxAdditionLightCount => additionLightLightKeyworlds.Length;

    /// <summary>
    /// Index 2 returns the stored TQL_ADDITION_LIGHT2. Index 4 is past the table, so
    /// TQL_ADDITION_LIGHT4 is built anew; -1 becomes a huge unsigned number, fails the same single
    /// range test and gives TQL_ADDITION_LIGHT-1.
    /// </summary>
    public static string GetAdditionLightKeyworld(int index) => Name(additionLightLightKeyworlds, KW_ADDITION_LIGHT_PREFIX, index);

    public static string GetAdditionLightColor(int index) => Name(additionLightColorPropertyNames, ADDITION_LIGHT_COLOR_PREFIX, index);

    public static string GetAdditionLightDir(int index) => Name(additionLightDirPropertyNames, ADDITION_LIGHT_DIR_PREFIX, index);

    // Slots past the table (and negative ones) are spelled out on each call, as the prefix and the number.
    private static string Name(string[] names, string prefix, int index) =>
        (uint)index < (uint)names.Length ? names[index] : prefix + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Numbering starts at 0, so a name's suffix equals its array index, as the lookup relies on;
    /// invariant culture keeps the digits independent of the user's locale.
    /// </summary>
    private static string[] Numbered(string prefix)
    {
        var names = new string[Slots];
        for (int i = 0; i < Slots; i++)
            names[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        return names;
    }
}
