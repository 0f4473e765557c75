using System.Numerics;
using Engine.Render;

namespace Engine.Ui;

/// <summary>
/// The UI's materials: one per texture (an atlas page, a texture widget's texture, the font page),
/// all of the UI shader, so widgets that show the same texture share a material and batch together.
/// A panel with soft edges gets its own material per texture, carrying its clip rectangle and softness.
/// </summary>
internal sealed partial class UiMaterials
{
    public const string ShaderName = "UI/Default";

    public static readonly int ClipRectId = Shader.PropertyToId("_ClipRect");
    public static readonly int ClipSoftnessId = Shader.PropertyToId("_ClipSoftness");
    public static readonly int ClipMaskId = Shader.PropertyToId("_ClipMask");

    // An exactly opaque black tint (what a greyed button is given) shows the picture in grey rather
    // than black, so a disabled button still reads; glyphs have no grey look, their black is black.
    private const string GreyTint = """
            if (tint.r == 0.0 && tint.g == 0.0 && tint.b == 0.0 && tint.a == 1.0)
                finalColor = vec4(vec3(dot(picture.rgb, vec3(0.299, 0.587, 0.114))), picture.a);
            else
                finalColor = picture * tint;
        """;

    // Soft edges fade over _ClipSoftness pixels inside _ClipRect (left, bottom, right, top in target
    // pixels), and a texture mask's alpha stretched over the rectangle cuts further (white, the
    // default, cuts nothing); the hard cut is the scissor's. Only such panels' materials pay for it.
    private const string SoftEdges = """
            vec2 p = gl_FragCoord.xy;
            float fade = 1.0;
            if (_ClipSoftness.x > 0.0)
                fade = min(fade, clamp(min(p.x - _ClipRect.x, _ClipRect.z - p.x) / _ClipSoftness.x, 0.0, 1.0));
            if (_ClipSoftness.y > 0.0)
                fade = min(fade, clamp(min(p.y - _ClipRect.y, _ClipRect.w - p.y) / _ClipSoftness.y, 0.0, 1.0));
            finalColor.a *= fade * texture(_ClipMask, (p - _ClipRect.xy) / max(_ClipRect.zw - _ClipRect.xy, vec2(1.0))).a;
        """;

    private static readonly Shader?[] Shaders = new Shader?[4];
    private readonly Dictionary<(Texture, bool), Material> _byTexture = [];
    private readonly Dictionary<(UiPanel, Texture, bool), Material> _soft = [];
    private readonly List<(Texture, bool)> _dead = [];
    private readonly List<(UiPanel, Texture, bool)> _deadSoft = [];

    public const string TextShaderName = "UI/Text";

    /// <summary>Tinted texture over what is drawn, ignoring depth: the UI draws after the scene under its camera.</summary>
    public static Shader Shader => ShaderFor(text: false, soft: false);

    /// <summary>The same for glyphs.</summary>
    public static Shader TextShader => ShaderFor(text: true, soft: false);

    static UiMaterials() => Text.Font.TextShaderSource = () => TextShader;

    public static Shader ShaderFor(bool text, bool soft)
    {
        int index = (text ? 1 : 0) | (soft ? 2 : 0);
        if (Shaders[index] is { IsAlive: true } shader)
            return shader;
        string fragment = $$"""
            in vec2 uv;
            in vec4 tint;

            uniform sampler2D _MainTex;
            {{(soft ? "uniform vec4 _ClipRect;\nuniform vec4 _ClipSoftness;\nuniform sampler2D _ClipMask;" : "")}}

            out vec4 finalColor;

            void main()
            {
                vec4 picture = texture(_MainTex, uv);
            {{(text ? "    finalColor = picture * tint;" : GreyTint)}}
            {{(soft ? SoftEdges : "")}}
            }
            """;
        var pass = UiShaderPass.Create(fragment);
        ShaderProperty[] properties = soft
            ? [new("_ClipRect", ShaderPropertyKind.Vector), new("_ClipSoftness", ShaderPropertyKind.Vector), new("_ClipMask", ShaderPropertyKind.Texture)]
            : [];
        string name = (text ? TextShaderName : ShaderName) + (soft ? " Soft" : "");
        return Shaders[index] = new Shader(name, [pass], RenderQueue.Overlay, properties: properties);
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

    /// <summary>The material of a soft-edged or masked panel for a texture, its clip values brought up to date.</summary>
    public Material For(Texture texture, bool text, UiPanel panel, Vector4 clipRect, Vector2 softness, Texture? mask)
    {
        if (!_soft.TryGetValue((panel, texture, text), out var material) || !material.IsAlive || !material.Shader.IsAlive)
        {
            if (_soft.Count > 0)
                DropDead();
            material = new Material(ShaderFor(text, soft: true)) { Name = "UI " + texture.Name + " in " + panel.Name, MainTexture = texture };
            _soft[(panel, texture, text)] = material;
        }
        if (material.GetVector(ClipRectId) != clipRect)
            material.SetVector(ClipRectId, clipRect);
        var soft = new Vector4(softness, 0, 0);
        if (material.GetVector(ClipSoftnessId) != soft)
            material.SetVector(ClipSoftnessId, soft);
        if (!ReferenceEquals(material.GetTexture(ClipMaskId), mask))
            material.SetTexture(ClipMaskId, mask);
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
