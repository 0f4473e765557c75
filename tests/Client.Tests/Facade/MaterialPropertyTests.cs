/*
 * Covers three material helpers: MaterialProperty, which sets values on a material it holds,
 * ShaderHolder, which finds shaders by name, and MaterialColorHolder, which tints a renderer and
 * then removes itself. The tests build bare shaders and materials and inspect them after going
 * through MaterialPropertyFunction. The log, the shader registry and the shader holder are global,
 * so tests unregister the shaders they register, and Dispose detaches the recorder.
 */
using Client.Tests.Lua;
using Client.Tests.Support;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Quenfold;
using Zenlith;

namespace Client.Tests.Facade;

/// <summary>The material a component keeps, the values it sets, and the shaders it finds by name.</summary>
public sealed class MaterialPropertyTests : IDisposable
{
    private readonly LuaHostFixture _f = new();
    private readonly LogRecorder _log = new();

    public MaterialPropertyTests() => LogSystem.AddAppender(_log);

    /// <summary>
    /// The tests look at names and stored values, so a single pass with empty shader bodies is
    /// enough.
    /// </summary>
    private static Shader MakeShader(string name) => new(name, [new ShaderPass("", "void main() {}", "void main() {}")]);

    private static MeshRenderer RendererWith(Material material)
    {
        var renderer = new SceneObject("model").AddComponent<MeshRenderer>();
        // The material must be in place before a MaterialProperty is added, because that component
        // takes its copy from the renderer.
        renderer.SharedMaterial = material;
        return renderer;
    }

    [Fact]
    public void OnARenderer_KeepsTheRenderersPrivateCopy()
    {
        var shared = new Material(MakeShader("plain"));
        var renderer = RendererWith(shared);

        var mp = renderer.SceneObject.AddComponent<MaterialProperty>();
        MaterialPropertyFunction.SetFloat(mp, "_Cutoff", 0.25f);
        MaterialPropertyFunction.SetColorById(mp, Shader.PropertyToId("_Color"), Color.Red);

        Assert.NotSame(shared, mp.material);
        // The copy also replaces the renderer's own material, so values set through the component
        // show on this model while other users of the shared material keep theirs.
        Assert.Same(renderer.SharedMaterial, mp.material);
        Assert.Equal(0.25f, mp.material!.GetFloat("_Cutoff"));
        Assert.Equal(Color.Red, mp.material.Color);
        Assert.False(shared.HasOwnValue(Shader.PropertyToId("_Cutoff")));
    }

    /// <summary>
    /// With no material the setters do nothing and the getter gives null, without an error. After
    /// SetMaterial they write to the very material passed in, not to a copy, which the last
    /// assertion reads directly.
    /// </summary>
    [Fact]
    public void WithoutARenderer_IgnoresSettersUntilGivenAMaterial()
    {
        var mp = new SceneObject("bare").AddComponent<MaterialProperty>();
        var texture = new Texture2D(2, 2);
        MaterialPropertyFunction.SetFloat(mp, "_Cutoff", 0.5f);
        MaterialPropertyFunction.SetMainTexture(mp, texture);
        Assert.Null(MaterialPropertyFunction.GetMainTexture(mp));

        var material = new Material(MakeShader("plain"));
        MaterialPropertyFunction.SetMaterial(mp, material);
        MaterialPropertyFunction.SetMainTexture(mp, texture);
        MaterialPropertyFunction.SetFloatById(mp, Shader.PropertyToId("_Cutoff"), 0.5f);

        Assert.Same(texture, MaterialPropertyFunction.GetMainTexture(mp));
        Assert.Equal(0.5f, material.GetFloat("_Cutoff"));
    }

    [Fact]
    public void OnADestroyedComponent_SettersDoNothing()
    {
        var material = new Material(MakeShader("plain"));
        var mp = new SceneObject("bare").AddComponent<MaterialProperty>();
        // Given a material first, so a setter that overlooked the destruction would leave a
        // visible value in it.
        mp.SetMaterial(material);
        EngineObject.DestroyImmediate(mp);

        MaterialPropertyFunction.SetFloat(mp, "_Cutoff", 0.5f);

        Assert.False(material.HasOwnValue(Shader.PropertyToId("_Cutoff")));
    }

    [Fact]
    public void ShaderHolder_KeepsWhatItFound_AndLooksAMissAgain()
    {
        var shader = MakeShader("Holder/Found");
        Shader.Register(shader);
        var first = ShaderHolder.Singleton.Get("Holder/Found");
        // Removed from the registry before the second Get, so that call can succeed only from what
        // the holder kept.
        Shader.Unregister("Holder/Found");

        Assert.Same(shader, first);
        Assert.Same(shader, ShaderHolder.Singleton.Get("Holder/Found"));

        ShaderHolder.Singleton.Get("Holder/Missing");
        ShaderHolder.Singleton.Get("Holder/Missing");
        // One error per call shows that a miss is not remembered, so a shader registered later can
        // still be found. The filter on module and full message keeps other log entries out of the
        // count.
        Assert.Equal(2, _log.Items.Count(i => i.ModuleName == "ShaderHolder" && i.Severity == LogSeverity.Error
            && i.Message == "Get shader error!Shader Not Exist:Holder/Missing"));
    }

    [Fact]
    public void SetShader_GivesTheMaterialTheShader_WithoutAMaterialFailsTheScript()
    {
        Shader.Register(MakeShader("Holder/Lit"));
        var mp = new SceneObject("bare").AddComponent<MaterialProperty>();
        mp.SetMaterial(new Material(MakeShader("plain")));

        MaterialPropertyFunction.SetShader(mp, "Holder/Lit");
        Assert.Equal("Holder/Lit", mp.material!.Shader.Name);

        // Unlike the value setters, which ignore a missing material, SetShader raises an error,
        // and pcall reports it as false.
        mp.SetMaterial(null);
        _f.Lua.SetGlobal("mp", mp);
        Assert.Equal("false", _f.Eval("result = tostring(pcall(Quenfold.MaterialPropertyFunction.SetShader, mp, 'Holder/Lit'))"));
        Shader.Unregister("Holder/Lit");
    }

    [Fact]
    public void ColorHolder_TintsItsRendererOnceAndLeaves()
    {
        var renderer = RendererWith(new Material(MakeShader("plain")));
        var template = renderer.SceneObject;
        // Inactive while the holder is added, so its colour can be set before it runs; activating
        // the object and stepping a frame then applies it.
        template.SetActive(false);
        var holder = template.AddComponent<MaterialColorHolder>();
        holder.color = Color.Green;

        template.SetActive(true);
        _f.Host.StepFrames(1);

        Assert.Equal(Color.Green, renderer.SharedMaterial!.Color);
        Assert.Equal(Color.Green, renderer.SharedMaterial.GetColor("_TintColor"));
        // The component is gone but its object and renderer stay, so the tint is applied a single
        // time.
        Assert.Null(template.GetComponent<MaterialColorHolder>());

        // Without a renderer there is nothing to tint, yet the component still removes itself.
        var bare = new SceneObject("bare").AddComponent<MaterialColorHolder>();
        _f.Host.StepFrames(1);
        Assert.False(bare.IsAlive);
    }

    public void Dispose()
    {
        // The log system is static and would otherwise keep sending entries to this recorder after
        // the test.
        LogSystem.RemoveAppender(_log);
        _f.Dispose();
    }
}
