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
    // The body's main runs under another name after the pose is worked out once for the vertex.
    private static readonly string Prelude = $$"""
        layout(location = 0) in vec3 _BindPosition;
        layout(location = 6) in vec4 _BoneIds;
        layout(location = 7) in vec4 _BoneWeights;
        uniform vec4 _BonePalette[{{MaxBones * RowsPerBone}}];
        vec4 _SkinRows[3];
        vec3 _SkinnedPosition;
        vec3 _SkinnedNormal;

        // The weighted sum of the vertex's bones, not renormalised (a zero weight adds nothing);
        // no weight at all keeps the bind pose.
        void _SkinBlend()
        {
            ivec4 rows = ivec4(_BoneIds + 0.5) * 3;
            vec4 w = _BoneWeights;
            float none = step(w.x + w.y + w.z + w.w, 0.0);
            for (int r = 0; r < 3; r++)
            {
                vec4 row = w.x * _BonePalette[rows.x + r] + w.y * _BonePalette[rows.y + r]
                    + w.z * _BonePalette[rows.z + r] + w.w * _BonePalette[rows.w + r];
                vec4 unit = vec4(0.0);
                unit[r] = 1.0;
                _SkinRows[r] = mix(row, unit, none);
            }
        }

        vec3 _SkinApply(vec4 bind)
        {
            return vec3(dot(_SkinRows[0], bind), dot(_SkinRows[1], bind), dot(_SkinRows[2], bind));
        }

        #define vertexPosition _SkinnedPosition
        #define main _SkinnedBodyMain

        """;

    private const string NormalPrelude = """
        layout(location = 2) in vec3 _BindNormal;
        #define vertexNormal _SkinnedNormal

        """;

    private const string Epilogue = """

        #undef main
        void main()
        {
            _SkinBlend();
            _SkinnedPosition = _SkinApply(vec4(_BindPosition, 1.0));
            _SKIN_NORMAL
            _SkinnedBodyMain();
        }

        """;

    [GeneratedRegex(@"^[ \t]*in[ \t]+vec3[ \t]+vertexPosition[ \t]*;", RegexOptions.Multiline)]
    private static partial Regex PositionDeclaration();

    [GeneratedRegex(@"^[ \t]*in[ \t]+vec3[ \t]+vertexNormal[ \t]*;", RegexOptions.Multiline)]
    private static partial Regex NormalDeclaration();

    [GeneratedRegex(@"\b(_BindPosition|_BindNormal|_BoneIds|_BoneWeights|_BonePalette|_Skin\w*)\b")]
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
        string epilogue = Epilogue.Replace("_SKIN_NORMAL", hasNormal ? "_SkinnedNormal = _SkinApply(vec4(_BindNormal, 0.0));" : "");
        return string.Concat(composedVertex[..(body + 1)], Prelude, hasNormal ? NormalPrelude : "", rest + epilogue);
    }
}
