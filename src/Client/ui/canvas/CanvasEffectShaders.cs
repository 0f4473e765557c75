/*
 * Holds the fragment sources of three UI effects and hands out their shaders by name. Get returns
 * the live shader found under the name, or builds one from its source, keywords and properties and
 * registers it for later calls.
 */
using Engine.Render;
using Engine.Ui;

namespace Zenlith;

/// <summary>
/// The canvas effect shaders: "UI/Grayscale" blends the picture toward its grey by "_GrayLerp"
/// (fully grey without the "GRAYSCALE_LERP" keyword), "UI/Blur" averages neighbours "_Distance"
/// apart in texture units, "UI/FlashMask" sweeps a light band over the parts "_MaskTex" marks at
/// "_Speed". Registered on first use under those names.
/// </summary>
public static class CanvasEffectShaders
{
    public const string Grayscale = "UI/Grayscale";
    public const string Blur = "UI/Blur";
    public const string FlashMask = "UI/FlashMask";

    /// <summary>
    /// With the keyword, _GrayLerp is the share of colour kept: 1 leaves the picture as it is, 0
    /// gives full grey. The weights add up to 1, so white stays white.
    /// </summary>
    private const string GrayscaleFragment = """
        in vec2 uv;
        in vec4 tint;
        uniform sampler2D _MainTex;
        uniform float _GrayLerp;
        out vec4 finalColor;

        void main()
        {
            vec4 picture = texture(_MainTex, uv) * tint;
            vec3 grey = vec3(dot(picture.rgb, vec3(0.299, 0.587, 0.114)));
        #ifdef GRAYSCALE_LERP
            finalColor = vec4(mix(grey, picture.rgb, _GrayLerp), picture.a);
        #else
            finalColor = vec4(grey, picture.a);
        #endif
        }
        """;

    /// <summary>
    /// Averages a 3 by 3 block of samples, alpha included, hence the division by 9. With _Distance
    /// 0 all nine hit the same point and the picture is unchanged.
    /// </summary>
    private const string BlurFragment = """
        in vec2 uv;
        in vec4 tint;
        uniform sampler2D _MainTex;
        uniform float _Distance;
        out vec4 finalColor;

        void main()
        {
            vec4 sum = vec4(0.0);
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    sum += texture(_MainTex, uv + vec2(float(x), float(y)) * _Distance);
            finalColor = sum / 9.0 * tint;
        }
        """;

    /// <summary>
    /// The band's centre runs from -1 to 2 and its light fades out 0.25 away from it. Over uv 0 to
    /// 1 the slanted coordinate spans 0 to 1.5, so the band is out of sight at both ends and its
    /// restart doesn't show.
    /// </summary>
    private const string FlashMaskFragment = """
        in vec2 uv;
        in vec4 tint;
        uniform sampler2D _MainTex;
        uniform sampler2D _MaskTex;
        uniform float _Speed;
        uniform float _Time;
        out vec4 finalColor;

        void main()
        {
            vec4 picture = texture(_MainTex, uv) * tint;
            float band = fract(_Time * _Speed) * 3.0 - 1.0;
            float light = max(0.0, 1.0 - abs(uv.x + uv.y * 0.5 - band) * 4.0);
            finalColor = vec4(picture.rgb + light * texture(_MaskTex, uv).a, picture.a);
        }
        """;

    public static Shader Get(string name)
    {
        // A registered shader that is no longer alive falls through and is built anew.
        if (Shader.Find(name) is { IsAlive: true } shader)
            return shader;
        var (fragment, keywords, properties) = name switch
        {
            Grayscale => (GrayscaleFragment, (string[])["GRAYSCALE_LERP"], (ShaderProperty[])[new("_GrayLerp", ShaderPropertyKind.Float)]),
            Blur => (BlurFragment, [], [new("_Distance", ShaderPropertyKind.Float)]),
            FlashMask => (FlashMaskFragment, [], [new("_MaskTex", ShaderPropertyKind.Texture), new("_Speed", ShaderPropertyKind.Float)]),
            _ => throw new ArgumentException($"No canvas effect shader '{name}'", nameof(name)),
        };
        var pass = UiShaderPass.Create(fragment);
        shader = new Shader(name, [pass], RenderQueue.Overlay, keywords, properties);
        Shader.Register(shader);
        return shader;
    }
}
