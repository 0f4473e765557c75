/*
 * Runs Lua scripts against two rendering facades and reads the effect back from C#. The block test
 * recolours one renderer through its property block component and looks at what the renderer ends
 * up with. The top-light test sets values that land in two places, the projector singleton and
 * global shader values, and checks both. The fixture supplies the world and the Lua state, and
 * scripts find the C# objects by name.
 */
using Client.Tests.Lua;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Glimra;

namespace Client.Tests.Facade;

/// <summary>The block and top-light facades called from a script.</summary>
public sealed class RenderPipelineScriptTests : IDisposable
{
    private readonly LuaHostFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Returns the renderer with the block component on the same object, since the block's values
    /// are read back through that renderer.
    /// </summary>
    private static (MeshRenderer, RendererMaterialPropertyBlock) Prop(string name)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<MeshFilter>().SharedMesh = Mesh.Primitives.Cube;
        return (obj.AddComponent<MeshRenderer>(), obj.AddComponent<RendererMaterialPropertyBlock>());
    }

    [Fact]
    public void BlockFunctions_RecolourOneRenderer_ADeadComponentDoesNothing()
    {
        var (renderer, _) = Prop("prop");
        var (other, dead) = Prop("other");
        EngineObject.DestroyImmediate(dead);

        // The script assigns 'ok' on its last line, so the result also proves that no earlier call
        // raised an error. That covers the nil texture, the removal of properties that were never
        // set, and the nil component.
        var result = _f.Eval("""
            local F = QEZ.RendererMaterialPropertyBlockFunction
            local S = Quenfold.SceneObjectFunction
            local com = S.GetComponent(SceneObject.Find('prop'), 55)
            local id = Shader.PropertyToId('_Color')
            local gloss = Shader.PropertyToId('_Gloss')
            F.SetColor(com, id, Color.New(1, 0, 0, 1))
            F.SetFloat(com, gloss, 0.5)
            F.SetVector(com, Shader.PropertyToId('_V'), Vector4.New(1, 2, 3, 4))
            F.SetTexture(com, Shader.PropertyToId('_Tex'), nil)
            F.RemoveFloat(com, gloss)
            F.RemoveVector(com, Shader.PropertyToId('_V'))
            F.RemoveTexture(com, Shader.PropertyToId('_Tex'))
            F.RemoveMatrix(com, Shader.PropertyToId('_M'))
            F.RemoveColor(com, Shader.PropertyToId('_Missing'))
            F.SetColor(nil, id, Color.New(0, 1, 0, 1))
            result = 'ok'
            """);

        Assert.Equal("ok", result);
        var applied = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(applied);
        // Float and vector were set and then removed, so the colour alone must remain. Red also
        // shows that the green sent to the nil component went nowhere.
        var only = Assert.Single(applied.Values);
        Assert.Equal(Color.Red, only.Color);
        Assert.False(other.HasPropertyBlock);

        // Clean must take the block off the renderer altogether, not leave an empty one behind.
        _f.Lua.DoString("QEZ.RendererMaterialPropertyBlockFunction.Clean(Quenfold.SceneObjectFunction.GetComponent(SceneObject.Find('prop'), 55))");
        Assert.False(renderer.HasPropertyBlock);
    }

    [Fact]
    public void TopLightFunctions_TrackEnableAndSetTheGlobals()
    {
        // SetEnable takes a number, and 0 means off. It comes last, so the checks below also show
        // that disabling keeps the range, the tracked object and the shader globals.
        _f.Lua.DoString("""
            local T = QEZ.TopLightProjectorFunction
            T.SetIntensity(0.75)
            T.SetPower(2)
            T.SetPosTracking(SceneObject.New('hero'))
            T.SetRange(20)
            T.SetEnable(0)
            """);

        var projector = TopLightProjector.singleton();
        Assert.Equal("hero", projector.TrackingObject!.Name);
        Assert.Equal(20f, projector.Range);
        Assert.False(projector.Enabled);
        Assert.Equal(0.75f, Shader.GetGlobalFloat(Shader.PropertyToId("TQL_SceneTopLightIntensity")));
        Assert.Equal(2f, Shader.GetGlobalFloat(Shader.PropertyToId("TQL_SceneTopLightPower")));
    }
}
