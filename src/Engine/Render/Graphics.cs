using Engine.Diagnostics;

namespace Engine.Render;

/// <summary>
/// Full-target copies for image effects. A copy is recorded into the frame being written, in the
/// pass of the camera whose effects run, and the backend carries it out after that camera's draws.
/// </summary>
public static class Graphics
{
    private const string CopyVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string CopyFragment = """
        in vec2 uv;
        uniform sampler2D _MainTex;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(_MainTex, uv);
        }
        """;

    private static Material? _copy;

    /// <summary>The frame whose open pass copies go into; set only while a camera's effects run.</summary>
    internal static FrameDescription? Recording { get; set; }

    /// <summary>While true, cameras rendered (on demand or in the frame) draw with front and back faces swapped: a mirrored view keeps its faces.</summary>
    public static bool InvertCulling { get; set; }

    /// <summary>A plain copy: the source's pixels as they are.</summary>
    public static Material CopyMaterial => _copy is { IsAlive: true }
        ? _copy
        : _copy = new Material(new Shader("Hidden/BlitCopy", [new ShaderPass("Copy", CopyVertex, CopyFragment) { ZWrite = false, Cull = CullMode.Off }]))
        {
            Name = "Blit Copy",
            HideFlags = Scene.HideFlags.DontSave,
        };

    public static void Blit(Texture source, RenderTexture? destination) => Blit(source, destination, CopyMaterial, 0);

    /// <summary>
    /// Draws <paramref name="source"/> (as "_MainTex") over <paramref name="destination"/> (the
    /// camera's own target when none) through one pass of the material, or every pass in order for
    /// a pass below 0. The material's values are taken as they are now.
    /// </summary>
    public static void Blit(Texture source, RenderTexture? destination, Material material, int pass = -1)
    {
        ArgumentNullException.ThrowIfNull(material);
        if (source is null)
        {
            EngineConsole.Error("Graphics.Blit was given no source");
            return;
        }
        if (Recording is not { OpenCamera: not null } frame)
        {
            EngineConsole.Error("Graphics.Blit outside a camera's image effects records nothing");
            return;
        }
        var values = frame.SnapshotValues(material);
        int first = pass < 0 ? 0 : pass, last = pass < 0 ? material.PassCount - 1 : pass;
        for (int p = first; p <= last && p < material.PassCount; p++)
            frame.AddBlit(new FrameBlit(material, p, source, destination) { Values = values });
    }
}
