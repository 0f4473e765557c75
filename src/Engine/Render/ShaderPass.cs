using System.Text;

namespace Engine.Render;

public enum BlendMode
{
    Off,

    /// <summary>Source alpha over the destination.</summary>
    Alpha,

    Additive,
}

public enum CullMode
{
    /// <summary>Faces turned away from the camera are skipped.</summary>
    Back,
    Front,
    Off,
}

public enum ShaderStage
{
    Vertex,
    Fragment,
}

/// <summary>One drawing pass of a shader: a GLSL vertex and fragment program and its fixed state.</summary>
public sealed class ShaderPass
{
    public const string GlslVersionLine = "#version 330";

    public ShaderPass(string name, string vertexSource, string fragmentSource)
    {
        ArgumentNullException.ThrowIfNull(vertexSource);
        ArgumentNullException.ThrowIfNull(fragmentSource);
        Name = name ?? "";
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
    }

    public string Name { get; }

    /// <summary>The program body as written, without the version line or keyword defines.</summary>
    public string VertexSource { get; }

    public string FragmentSource { get; }

    public BlendMode Blend { get; init; }

    public bool ZWrite { get; init; } = true;

    /// <summary>False draws over whatever is nearer, as overlays do.</summary>
    public bool ZTest { get; init; } = true;

    public CullMode Cull { get; init; }

    /// <summary>Line of the shader file where each body starts, so compiler messages point into the file.</summary>
    public int VertexFirstLine { get; init; } = 1;

    public int FragmentFirstLine { get; init; } = 1;

    /// <summary>
    /// The program text a GPU compiles for one variant: the version line, one #define per keyword
    /// bit set in <paramref name="keywordMask"/>, then the body with its line numbers kept.
    /// </summary>
    public string ComposeSource(ShaderStage stage, IReadOnlyList<string> keywords, ulong keywordMask)
    {
        string body = stage == ShaderStage.Vertex ? VertexSource : FragmentSource;
        var text = new StringBuilder(body.Length + 128);
        text.Append(GlslVersionLine).Append('\n');
        for (int i = 0; i < keywords.Count && i < 64; i++)
        {
            if ((keywordMask & (1UL << i)) != 0)
                text.Append("#define ").Append(keywords[i]).Append('\n');
        }
        // Compiler messages should point at the lines of the shader file, not of this header.
        int firstLine = stage == ShaderStage.Vertex ? VertexFirstLine : FragmentFirstLine;
        text.Append("#line ").Append(firstLine.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append('\n').Append(body);
        return text.ToString();
    }
}
