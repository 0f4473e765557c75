using Engine.Render;

namespace Engine.Ui;

/// <summary>
/// The pass every UI program draws with: the UI's vertex program (position, texture coordinate and
/// the vertex colour as the tint) and alpha blending without depth or culling, over a fragment
/// program of the caller's that reads "uv" and "tint".
/// </summary>
public static class UiShaderPass
{
    public const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;

        uniform mat4 mvp;

        out vec2 uv;
        out vec4 tint;

        void main()
        {
            uv = vertexTexCoord;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public static ShaderPass Create(string fragment) =>
        new("UI", Vertex, fragment) { Blend = BlendMode.Alpha, ZWrite = false, ZTest = false, Cull = CullMode.Off };
}
