/*
 * Drives engine objects from Lua chunks and compares what the scripts read back. The scene cases
 * need nothing but the fixture's world, since the chunks build their own objects. The material
 * cases first build a small render setup in C# and publish it as the globals m, tex, r and mp, so
 * a chunk and the C# side work on the same objects. Eval then returns the chunk's global result.
 */
namespace Client.Tests.Lua;

/// <summary>The engine types scripts hold, as the game's binding table exports them.</summary>
public sealed class EngineExportTests : IDisposable
{
    private readonly LuaHostFixture _f = new();

    /// <summary>
    /// Values go through tostring where they are not text already, so nil and booleans compare as
    /// strings. Two rows pin less obvious rules: a Layer of 40 reads back as 0, and Transform.New
    /// is nil, so scripts cannot construct a bare transform.
    /// </summary>
    [Theory]
    [InlineData("local go = SceneObject('a') go.Name = 'renamed' result = go.Name", "renamed")]
    [InlineData("local go = SceneObject.New('a') go.Layer = 40 result = tostring(go.Layer)", "0")]
    [InlineData("local go = SceneObject.New('a') go.Transform.Position = { x = 1, y = 2, z = 3 } result = tostring(go.Transform.Position.y)", "2")]
    [InlineData("local p, c = SceneObject.New('p'), SceneObject.New('c') c.Transform:SetParent(p.Transform, false) result = SceneObject.Find('p/c').Name", "c")]
    [InlineData("local go = SceneObject.New('a') go:SetActive(false) result = tostring(go.ActiveSelf) .. tostring(go.ActiveInHierarchy)", "falsefalse")]
    [InlineData("local go = SceneObject.New('a') result = tostring(go.Transform.SceneObject == go)", "true")]
    [InlineData("local go = SceneObject.New('a') local b = QEZ.Util.AddComponent(go, 'QEZ', 'LuaBehaviour') result = tostring(b.SceneObject == go) .. tostring(b.Enabled)", "truetrue")]
    [InlineData("local go = SceneObject.New('a') SceneObject.DestroyImmediate(go) result = tostring(SceneObject.Find('a'))", "nil")]
    [InlineData("result = tostring(Transform.New)", "nil")]
    public void Scripts_DriveSceneObjectsAndTransforms(string chunk, string expected) =>
        Assert.Equal(expected, _f.Eval(chunk));

    // A material and a texture of the render facades show their class's members, like any engine object.
    [Theory]
    [InlineData("result = m.Name .. ' ' .. tex.Name", "Skin Logo")]
    [InlineData("m.Name = 'Renamed' result = Quenfold.RendererFunction.GetSharedMaterial(r).Name", "Renamed")]
    [InlineData("result = tostring(Quenfold.RendererFunction.GetSharedMaterial(r) == m)", "true")]
    [InlineData("result = tostring(m.InstanceId ~= tex.InstanceId and m.InstanceId == Quenfold.RendererFunction.GetSharedMaterial(r).InstanceId)", "true")]
    [InlineData("result = tostring(pcall(function() tex.Width = 4 end))", "false")]
    [InlineData("Texture.DestroyImmediate(tex) result = tostring(Quenfold.MaterialPropertyFunction.GetMainTexture(mp))", "nil")]
    public void Scripts_HoldMaterialsAndTextures(string chunk, string expected)
    {
        var shader = new Engine.Render.Shader("Script/Skin", [new Engine.Render.ShaderPass("", "void main() {}", "void main() {}")]);
        var material = new Engine.Render.Material(shader) { Name = "Skin" };
        var texture = new Engine.Render.Texture2D(2, 2) { Name = "Logo" };
        var model = new Engine.Scene.SceneObject("model");
        var renderer = model.AddComponent<Engine.Render.MeshRenderer>();
        // The renderer gets the very object that becomes the global m, which is why renaming m in
        // a chunk shows through GetSharedMaterial(r), and why the equality and InstanceId rows
        // hold.
        renderer.SharedMaterial = material;
        var property = new Engine.Scene.SceneObject("holder").AddComponent<Quenfold.MaterialProperty>();
        Quenfold.MaterialPropertyFunction.SetMaterial(property, material);
        // The holder must have its texture before the chunk runs: the last row destroys tex and
        // expects GetMainTexture to give nil afterwards.
        Quenfold.MaterialPropertyFunction.SetMainTexture(property, texture);
        _f.Lua.SetGlobal("m", material);
        _f.Lua.SetGlobal("tex", texture);
        _f.Lua.SetGlobal("r", renderer);
        _f.Lua.SetGlobal("mp", property);

        Assert.Equal(expected, _f.Eval(chunk));
    }

    public void Dispose() => _f.Dispose();
}
