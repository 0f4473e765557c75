using Engine.Render;

namespace Engine.Ui;

/// <summary>
/// The UI's materials: one per texture (an atlas page, a texture widget's texture, the font page),
/// all of the UI shader, so widgets that show the same texture share a material and batch together.
/// </summary>
internal sealed partial class UiMaterials
{
    public const string ShaderName = "UI/Default";

    private const string Vertex = """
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

    private const string Fragment = """
        in vec2 uv;
        in vec4 tint;

        uniform sampler2D _MainTex;

        out vec4 finalColor;

        void main()
        {
            finalColor = texture(_MainTex, uv) * tint;
        }
        """;

    private static Shader? _shader;
    private readonly Dictionary<Texture, Material> _byTexture = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> _dead = [];

    /// <summary>Tinted texture over what is drawn, ignoring depth: the UI draws after the scene under its camera.</summary>
    public static Shader Shader
    {
        get
        {
            if (_shader is { IsAlive: true })
                return _shader;
            var pass = new ShaderPass("UI", Vertex, Fragment) { Blend = BlendMode.Alpha, ZWrite = false, ZTest = false, Cull = CullMode.Off };
            _shader = new Shader(ShaderName, [pass], RenderQueue.Overlay);
            return _shader;
        }
    }

    public Material For(Texture texture)
    {
        if (_byTexture.TryGetValue(texture, out var material) && material.IsAlive && material.Shader.IsAlive)
            return material;
        if (_byTexture.Count > 0)
            DropDead();
        material = new Material(Shader) { Name = "UI " + texture.Name, MainTexture = texture };
        _byTexture[texture] = material;
        return material;
    }

    // Destroyed textures would otherwise keep their materials for the life of the walk.
    private void DropDead()
    {
        foreach (var (texture, material) in _byTexture)
        {
            if (!texture.IsAlive || !material.IsAlive)
                _dead.Add(texture);
        }
        foreach (var texture in _dead)
            _byTexture.Remove(texture);
        _dead.Clear();
    }
}
