namespace Client.Tests.Lua;

/// <summary>The engine types scripts hold, as the game's binding table exports them.</summary>
public sealed class EngineExportTests : IDisposable
{
    private readonly LuaHostFixture _f = new();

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

    public void Dispose() => _f.Dispose();
}
