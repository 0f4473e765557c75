using System.Text.RegularExpressions;

namespace Desktop.Backend;

/// <summary>
/// The instanced form of a vertex program: the per-draw matrices it declares become values of a
/// per-instance matrix stream, so one GPU draw can place many copies of a mesh. Programs that use
/// those matrices in their fragment stage, or declare them in another way, have no instanced form.
/// </summary>
internal static partial class InstancedSource
{
    /// <summary>The first of the four attribute slots of the instance matrix, clear of the mesh streams.</summary>
    public const int TransformLocation = 12;

    /// <summary>The first of the three slots of the instance normal matrix.</summary>
    public const int NormalLocation = 9;

    /// <summary>The uniform the instanced form reads instead of a per-draw mvp.</summary>
    public const string ViewProjectionName = "_ViewProjection";

    private const string Prelude = """
        layout(location = 12) in mat4 instanceTransform;
        layout(location = 9) in mat3 instanceNormal;
        uniform mat4 _ViewProjection;
        #define matModel instanceTransform
        #define mvp (_ViewProjection * instanceTransform)
        #define matNormal mat4(instanceNormal)

        """;

    [GeneratedRegex(@"^[ \t]*uniform[ \t]+mat4[ \t]+(mvp|matModel|matNormal)[ \t]*;", RegexOptions.Multiline)]
    private static partial Regex PerDrawDeclaration();

    [GeneratedRegex(@"\b(mvp|matModel|matNormal|instanceTransform|instanceNormal|_ViewProjection)\b")]
    private static partial Regex PerDrawName();

    [GeneratedRegex(@"\b(instanceTransform|instanceNormal|_ViewProjection)\b")]
    private static partial Regex OurName();

    /// <summary>The instanced vertex program, or null when this one cannot have it.</summary>
    public static string? TryCompose(string composedVertex, string composedFragment)
    {
        if (PerDrawName().IsMatch(composedFragment))
            return null;
        // The header (version line and keyword defines) ends where the body's line numbering starts.
        int body = composedVertex.IndexOf("\n#line ", StringComparison.Ordinal);
        if (body < 0 || OurName().IsMatch(composedVertex))
            return null;
        // Declarations give way to the defines; their lines stay, so compiler messages keep their numbers.
        string rest = PerDrawDeclaration().Replace(composedVertex[(body + 1)..], "");
        return string.Concat(composedVertex.AsSpan(0, body + 1), Prelude, rest);
    }
}
