using Engine.Render;

namespace Engine.Ui;

// The greyed look of images: a sprite or texture widget tinted exactly UiWidget.GreyTint draws its
// image's greyscale, where a plain multiply would turn it black. Any other tint, a faded black one
// included, multiplies as usual; text keeps the plain shader, so black text stays black.
internal sealed partial class UiMaterials
{
    public const string GreyShaderName = "UI/Grey";

    private const string GreyFragment = """
        in vec2 uv;
        in vec4 tint;

        uniform sampler2D _MainTex;

        out vec4 finalColor;

        void main()
        {
            vec4 image = texture(_MainTex, uv);
            float grey = dot(image.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(grey, grey, grey, image.a * tint.a);
        }
        """;

    private static Shader? _greyShader;
    private readonly Dictionary<Texture, Material> _greyByTexture = new(ReferenceEqualityComparer.Instance);

    public static Shader GreyShader
    {
        get
        {
            if (_greyShader is { IsAlive: true })
                return _greyShader;
            var pass = new ShaderPass("UI", Vertex, GreyFragment) { Blend = BlendMode.Alpha, ZWrite = false, ZTest = false, Cull = CullMode.Off };
            _greyShader = new Shader(GreyShaderName, [pass], RenderQueue.Overlay);
            return _greyShader;
        }
    }

    /// <summary>The material of an image widget: the grey one for the grey tint, else the shared one.</summary>
    public Material ForImage(Texture texture, UiWidget widget)
    {
        if (widget.Color != UiWidget.GreyTint)
            return For(texture);
        if (_greyByTexture.TryGetValue(texture, out var material) && material.IsAlive && material.Shader.IsAlive)
            return material;
        // Destroyed textures would otherwise keep their grey materials for the life of the walk.
        foreach (var gone in _greyByTexture.Keys.Where(t => !t.IsAlive).ToArray())
            _greyByTexture.Remove(gone);
        material = new Material(GreyShader) { Name = "UI grey " + texture.Name, MainTexture = texture };
        _greyByTexture[texture] = material;
        return material;
    }
}
