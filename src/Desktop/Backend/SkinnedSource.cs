using System.Text.RegularExpressions;

namespace Desktop.Backend;

/// <summary>
/// The skinned form of a vertex program: the bind-pose position and normal it declares are read
/// from the mesh under other names, and its own names become the pose the bone palette gives,
/// so the body runs unchanged on the bent mesh. A program that declares neither input, or uses
/// our names already, has no skinned form.
/// </summary>
internal static partial class SkinnedSource
{
    /// <summary>Bones one draw's palette holds; a skeleton with more is skinned on the CPU.</summary>
    public const int MaxBones = 128;

    /// <summary>The attribute slots of the bone ids and weights, after the mesh's own six streams.</summary>
    public const int BoneIdsLocation = 6;

    public const int BoneWeightsLocation = 7;

    /// <summary>
    /// The palette uniform: three rows a bone (the affine part, column-vector form), which fits
    /// twice as many bones as whole matrices into what a vertex program may hold.
    /// </summary>
    public const string PaletteName = "_BonePalette";

    public const int RowsPerBone = 3;

    // The mesh uploads positions to slot 0 and normals to slot 2, whatever the program calls them.
    private static readonly string Prelude = $$"""
        layout(location = 0) in vec3 _BindPosition;
        layout(location = 6) in vec4 _BoneIds;
        layout(location = 7) in vec4 _BoneWeights;
        uniform vec4 _BonePalette[{{MaxBones * RowsPerBone}}];

        // The weighted sum of the vertex's bones, not renormalised; no weight at all keeps the bind pose.
        vec3 _SkinBlend(vec4 bind)
        {
            float total = _BoneWeights.x + _BoneWeights.y + _BoneWeights.z + _BoneWeights.w;
            if (total <= 0.0)
                return bind.xyz;
            vec3 result = vec3(0.0);
            for (int k = 0; k < 4; k++)
            {
                float weight = _BoneWeights[k];
                if (weight == 0.0)
                    continue;
                int row = int(_BoneIds[k] + 0.5) * 3;
                result += weight * vec3(dot(_BonePalette[row], bind), dot(_BonePalette[row + 1], bind), dot(_BonePalette[row + 2], bind));
            }
            return result;
        }

        #define vertexPosition _SkinBlend(vec4(_BindPosition, 1.0))

        """;

    private const string NormalPrelude = """
        layout(location = 2) in vec3 _BindNormal;
        #define vertexNormal _SkinBlend(vec4(_BindNormal, 0.0))

        """;

    [GeneratedRegex(@"^[ \t]*in[ \t]+vec3[ \t]+vertexPosition[ \t]*;", RegexOptions.Multiline)]
    private static partial Regex PositionDeclaration();

    [GeneratedRegex(@"^[ \t]*in[ \t]+vec3[ \t]+vertexNormal[ \t]*;", RegexOptions.Multiline)]
    private static partial Regex NormalDeclaration();

    [GeneratedRegex(@"\b(_BindPosition|_BindNormal|_BoneIds|_BoneWeights|_BonePalette|_SkinBlend)\b")]
    private static partial Regex OurName();

    /// <summary>The skinned vertex program, or null when this one cannot have it.</summary>
    public static string? TryCompose(string composedVertex)
    {
        // The header (version line and keyword defines) ends where the body's line numbering starts.
        int body = composedVertex.IndexOf("\n#line ", StringComparison.Ordinal);
        if (body < 0 || OurName().IsMatch(composedVertex))
            return null;
        string rest = composedVertex[(body + 1)..];
        if (!PositionDeclaration().IsMatch(rest))
            return null;
        // Declarations give way to the defines; their lines stay, so compiler messages keep their numbers.
        rest = PositionDeclaration().Replace(rest, "");
        bool hasNormal = NormalDeclaration().IsMatch(rest);
        if (hasNormal)
            rest = NormalDeclaration().Replace(rest, "");
        return string.Concat(composedVertex.AsSpan(0, body + 1), Prelude, hasNormal ? NormalPrelude : "", rest);
    }
}
