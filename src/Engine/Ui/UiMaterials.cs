using System.Numerics;
using Engine.Render;

namespace Engine.Ui;

/// <summary>
/// The UI's materials: one per texture (an atlas page, a texture widget's texture, the font page),
/// all of the UI shader, so widgets that show the same texture share a material and batch together.
/// A panel with soft edges gets its own material per texture, carrying its clip rectangle and softness.
/// </summary>
internal sealed class UiMaterials
{
    public const string ShaderName = "UI/Default";

    public static readonly int ClipRectId = Shader.PropertyToId("_ClipRect");
    public static readonly int ClipSoftnessId = Shader.PropertyToId("_ClipSoftness");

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

    // An exactly opaque black tint (what a greyed button is given) shows the picture in grey rather
    // than black, so a disabled button still reads. Soft edges fade over _ClipSoftness pixels inside
    // _ClipRect (left, bottom, right, top in target pixels); a softness of 0 leaves the hard cut to the scissor.
    private const string Fragment = """
        in vec2 uv;
        in vec4 tint;

        uniform sampler2D _MainTex;
        uniform vec4 _ClipRect;
        uniform vec2 _ClipSoftness;

        out vec4 finalColor;

        void main()
        {
            vec4 picture = texture(_MainTex, uv);
            if (tint.r == 0.0 && tint.g == 0.0 && tint.b == 0.0 && tint.a == 1.0)
            {
                float grey = dot(picture.rgb, vec3(0.299, 0.587, 0.114));
                finalColor = vec4(vec3(grey), picture.a);
            }
            else
                finalColor = picture * tint;
            vec2 p = gl_FragCoord.xy;
            float fade = 1.0;
            if (_ClipSoftness.x > 0.0)
                fade = min(fade, clamp(min(p.x - _ClipRect.x, _ClipRect.z - p.x) / _ClipSoftness.x, 0.0, 1.0));
            if (_ClipSoftness.y > 0.0)
                fade = min(fade, clamp(min(p.y - _ClipRect.y, _ClipRect.w - p.y) / _ClipSoftness.y, 0.0, 1.0));
            finalColor.a *= fade;
        }
        """;

    private static Shader? _shader;
    private static Shader? _textShader;
    private readonly Dictionary<(Texture, bool), Material> _byTexture = [];
    private readonly Dictionary<(UiPanel, Texture, bool), Material> _soft = [];
    private readonly List<(Texture, bool)> _dead = [];
    private readonly List<(UiPanel, Texture, bool)> _deadSoft = [];

    /// <summary>Tinted texture over what is drawn, ignoring depth: the UI draws after the scene under its camera.</summary>
    public static Shader Shader => _shader is { IsAlive: true } ? _shader : _shader = Make(ShaderName, Fragment);

    /// <summary>The same for glyphs, whose black is black: text has no grey look.</summary>
    public static Shader TextShader =>
        _textShader is { IsAlive: true } ? _textShader : _textShader = Make(TextShaderName, Fragment.Replace("tint.a == 1.0)", "tint.a == 2.0)", StringComparison.Ordinal));

    public const string TextShaderName = "UI/Text";

    private static Shader Make(string name, string fragment)
    {
        var pass = new ShaderPass("UI", Vertex, fragment) { Blend = BlendMode.Alpha, ZWrite = false, ZTest = false, Cull = CullMode.Off };
        ShaderProperty[] properties =
        [
            new("_ClipRect", ShaderPropertyKind.Vector),
            new("_ClipSoftness", ShaderPropertyKind.Vector),
        ];
        return new Shader(name, [pass], RenderQueue.Overlay, properties: properties);
    }

    public Material For(Texture texture, bool text = false)
    {
        if (_byTexture.TryGetValue((texture, text), out var material) && material.IsAlive && material.Shader.IsAlive)
            return material;
        if (_byTexture.Count > 0)
            DropDead();
        material = new Material(text ? TextShader : Shader) { Name = "UI " + texture.Name, MainTexture = texture };
        _byTexture[(texture, text)] = material;
        return material;
    }

    /// <summary>The material of a soft-edged panel for a texture, its clip values brought up to date.</summary>
    public Material For(Texture texture, bool text, UiPanel panel, Vector4 clipRect, Vector2 softness)
    {
        if (!_soft.TryGetValue((panel, texture, text), out var material) || !material.IsAlive || !material.Shader.IsAlive)
        {
            if (_soft.Count > 0)
                DropDead();
            material = new Material(text ? TextShader : Shader) { Name = "UI " + texture.Name + " in " + panel.Name, MainTexture = texture };
            _soft[(panel, texture, text)] = material;
        }
        if (material.GetVector(ClipRectId) != clipRect)
            material.SetVector(ClipRectId, clipRect);
        var soft = new Vector4(softness, 0, 0);
        if (material.GetVector(ClipSoftnessId) != soft)
            material.SetVector(ClipSoftnessId, soft);
        return material;
    }

    // Destroyed textures and panels would otherwise keep their materials for the life of the walk.
    private void DropDead()
    {
        foreach (var (key, material) in _byTexture)
        {
            if (!key.Item1.IsAlive || !material.IsAlive)
                _dead.Add(key);
        }
        foreach (var key in _dead)
            _byTexture.Remove(key);
        _dead.Clear();
        foreach (var (key, material) in _soft)
        {
            if (!key.Item1.IsAlive || !key.Item2.IsAlive || !material.IsAlive)
                _deadSoft.Add(key);
        }
        foreach (var key in _deadSoft)
            _soft.Remove(key);
        _deadSoft.Clear();
    }
}
