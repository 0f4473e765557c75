using BenchmarkDotNet.Attributes;
using Desktop;
using Desktop.Backend;
using Engine.Frames;
using Engine.Render;
using Engine.Scene;
using Glimra;

namespace Benchmarks;

/// <summary>
/// Whole frames in a real 1280x720 window of 300 lit cubes, bare, with bloom at its defaults, and
/// with depth of field. One operation is one frame; the difference to Bare is what the effect
/// costs. Blur25 lays a plain 5 by 5 box blur over the whole image: the yardstick the effects'
/// costs are measured against on the same machine and load. Run under a display
/// (xvfb-run -s "-screen 0 1280x720x24").
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class PostEffectBenchmarks
{
    private RaylibWindow _window = null!;
    private World _world = null!;

    public enum Effect
    {
        Bare,
        Bloom,
        DepthOfField,
        Blur25,
    }

    [Params(Effect.Bare, Effect.Bloom, Effect.DepthOfField, Effect.Blur25)]
    public Effect Kind;

    [GlobalSetup]
    public void Setup()
    {
        (_window, _world) = WindowBench.Open("Post effect benchmark");
        var camera = CubeField.Build(300);
        if (Kind == Effect.Bloom)
            camera.SceneObject.AddComponent<PostEffectBloom>().intensity = 1;
        else if (Kind == Effect.DepthOfField)
            camera.SceneObject.AddComponent<PostEffectDepthOfField>();
        else if (Kind == Effect.Blur25)
            camera.SceneObject.AddComponent<BoxBlur>();
        _window.Run(_world, frames: 30);
    }

    [Benchmark]
    public int Frame() => _window.Run(_world, frames: 1);

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _window.Dispose();
    }

    /// <summary>A 25-tap box blur over the whole image, one pass.</summary>
    private sealed class BoxBlur : ImageEffect
    {
        private const string Source = """
            #shader Bench/BoxBlur25
            #pass Blur
            #zwrite off
            #cull off
            #vertex
            in vec3 vertexPosition;
            in vec2 vertexTexCoord;
            uniform mat4 mvp;
            out vec2 uv;
            void main()
            {
                uv = vertexTexCoord;
                gl_Position = mvp * vec4(vertexPosition, 1.0);
            }
            #fragment
            in vec2 uv;
            uniform sampler2D _MainTex;
            out vec4 finalColor;
            void main()
            {
                vec2 t = 1.0 / vec2(textureSize(_MainTex, 0));
                vec3 c = vec3(0.0);
                for (int y = -2; y <= 2; y++)
                    for (int x = -2; x <= 2; x++)
                        c += texture(_MainTex, uv + t * vec2(float(x), float(y))).rgb;
                finalColor = vec4(c / 25.0, 1.0);
            }
            """;

        private Material? _material;

        protected internal override void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            _material ??= new Material(Shader.Parse(Source, "BoxBlur25") ?? throw new InvalidOperationException("the box blur does not parse"));
            Graphics.Blit(source, destination, _material, 0);
        }
    }
}
