/*
 * Drives widgets through the registry and checks which draw call they join, then steps the host to
 * let the draw calls fill their meshes. Joining happens as soon as a widget is created or enabled,
 * while geometry and mesh data follow in the frame step, so pending counts can be read before a
 * step and vertex counts after one. The later tests compare mesh versions from before and after a
 * change to tell a partial rewrite from a full refill.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Glimra;

namespace Client.Tests.Rendering;

/// <summary>How the registry groups widgets into draw calls, and how a draw call refills its mesh.</summary>
public sealed class MeshUIBatchingTests : MeshUITestScene
{
    /// <summary>
    /// The two atlases have separate sprite materials, so sprites of one never share a draw call
    /// with sprites of the other.
    /// </summary>
    private readonly UiAtlasPair _atlases = new(NewAtlas("first"), NewAtlas("second"));

    private sealed record UiAtlasPair(Engine.Ui.UiAtlas First, Engine.Ui.UiAtlas Second);

    [Fact]
    public void FirstWidgetsOfTwoMaterials_TakeQueuesFromTheirDepths()
    {
        var root = Root(new Vector3(0, 0, 10));
        var a = Sprite(root, _atlases.First, depth: 0);
        var b = Sprite(root, _atlases.Second, depth: 2);
        var joiner = Sprite(root, _atlases.First, depth: 7);

        // Both queues fit 3010 plus 5 per unit of depth: depth 0 gives 3010 and depth 2 gives
        // 3020. The joiner's depth of 7 does not move the queue its draw call already has.
        Assert.Equal((3010, 3020), (a.DrawCall!.RenderQueue, b.DrawCall!.RenderQueue));
        Assert.Same(a.DrawCall, joiner.DrawCall);
        Assert.Equal(3020, b.DrawCall.DrawnMaterial!.RenderQueue);
    }

    [Theory]
    [InlineData(3000, 500, 2)]
    [InlineData(3001, 500, 2)]
    [InlineData(60000, 10000, 1)]
    [InlineData(5, 0, 501)]
    public void Capacity_SetsTheWidgetLimitToASixth_AndThe501stWidgetOpensADrawCall(int vertCapacity, int widgetCapacity, int drawCalls)
    {
        Registry.DrawCallVertCapacity = vertCapacity;
        // The division rounds down: 3001 / 6 gives 500 and 5 / 6 gives 0.
        Assert.Equal(widgetCapacity, Registry.DrawCallWidgetCapacity);
        var root = Root(new Vector3(0, 0, 10));

        var sprites = Enumerable.Range(0, 501).Select(_ => Sprite(root, _atlases.First)).ToList();

        // At 3000, 501 simple sprites need just 2004 vertices, so it is the widget limit of 500
        // that splits them. A limit of 0 still lets a new draw call take its first widget, which
        // gives one draw call per sprite.
        Assert.Equal(drawCalls, Registry.DrawCallsOf(_atlases.First.SpriteMaterial!).Count);
        if (drawCalls == 2)
            Assert.Equal((500, 1), (sprites[0].DrawCall!.WidgetCount, sprites[500].DrawCall!.WidgetCount));
    }

    [Fact]
    public void HundredSlicedSpritesPlacedInOneFrame_SplitByTheirPendingVertices()
    {
        var root = Root(new Vector3(0, 0, 10));

        var sprites = Enumerable.Range(0, 100).Select(_ => Sprite(root, _atlases.First, type: MeshUISprite.Type.Sliced)).ToList();
        Host.StepFrames(1);

        var drawCalls = Registry.DrawCallsOf(_atlases.First.SpriteMaterial!);
        // A sliced sprite is nine quads, 36 vertices. With a capacity of 3000, 83 sprites come to
        // 2988, still below it, so the 84th is let in and brings the total to 3024; the 85th must
        // go elsewhere.
        Assert.Equal([84, 16], drawCalls.Select(d => d.WidgetCount));
        Assert.Equal([84 * 36, 16 * 36], drawCalls.Select(d => d.VertCount));
        Assert.Equal([84 * 36, 16 * 36], drawCalls.Select(d => d.PendingVertCount));

        // Disabling takes the sprite's 36 vertices off the pending count at once, without a frame
        // step.
        sprites[0].Enabled = false;
        Assert.Equal(83 * 36, drawCalls[0].PendingVertCount);
    }

    [Fact]
    public void RetiringOneOfTwoDrawCalls_LeavesTheOtherJoinable_AndThePooledObjectIsReused()
    {
        // A capacity of 5 makes the widget limit 0, which forces the two sprites into separate
        // draw calls. It is raised again below so that a third sprite can join one of them.
        Registry.DrawCallVertCapacity = 5;
        var root = Root(new Vector3(0, 0, 10));
        var a = Sprite(root, _atlases.First);
        var b = Sprite(root, _atlases.First);
        var retired = a.DrawCall!;
        Registry.DrawCallVertCapacity = 3000;

        // This was the draw call's sole widget, so the draw call retires: its object is switched
        // off and kept for reuse.
        a.Enabled = false;
        var joiner = Sprite(root, _atlases.First);

        Assert.False(retired.SceneObject.ActiveSelf);
        Assert.Same(b.DrawCall, joiner.DrawCall);
        Assert.Single(Registry.DrawCallsOf(_atlases.First.SpriteMaterial!));

        var other = Sprite(root, _atlases.Second);
        // The pooled object serves a different material now and takes that material's name.
        Assert.Same(retired, other.DrawCall);
        Assert.True(retired.SceneObject.ActiveSelf);
        Assert.Equal(_atlases.Second.SpriteMaterial!.Name, retired.SceneObject.Name);
    }

    [Fact]
    public void DrawCallWhoseObjectWasDestroyed_CountsAsNone_AndIsNeitherJoinedNorReused()
    {
        var root = Root(new Vector3(0, 0, 10));
        var first = Sprite(root, _atlases.First);
        var pooled = Sprite(root, _atlases.Second);
        var lost = first.DrawCall!;
        var retired = pooled.DrawCall!;
        // The second draw call is retired first, so that one destroyed object belongs to a live
        // draw call and the other to the pool.
        pooled.Enabled = false;

        EngineObject.Destroy(lost.SceneObject);
        EngineObject.Destroy(retired.SceneObject);
        Host.StepFrames(1);

        Assert.Null(first.DrawCall);
        Assert.Empty(Registry.DrawCallsOf(_atlases.First.SpriteMaterial!));
        var next = Sprite(root, _atlases.First);
        Assert.True(next.DrawCall is { IsAlive: true });
        Assert.NotSame(retired, next.DrawCall);
        Host.StepFrames(1);
        // Four vertices show that the replacement draw call is filled as usual.
        Assert.Equal(4, next.DrawCall!.VertCount);
    }

    [Fact]
    public void AtlasChange_MovesTheSpriteOnlyWhenTheMaterialChanges()
    {
        var root = Root(new Vector3(0, 0, 10));
        var sprite = Sprite(root, _atlases.First);
        var first = sprite.DrawCall!;

        sprite.Atlas = _atlases.First;
        Assert.Same(first, sprite.DrawCall);

        sprite.Atlas = _atlases.Second;
        Assert.NotSame(first, sprite.DrawCall);
        // The sprite was alone in its old draw call, so moving it empties that draw call, which
        // gives up its material.
        Assert.Null(first.Material);
        Assert.Empty(Registry.DrawCallsOf(_atlases.First.SpriteMaterial!));
    }

    [Fact]
    public void GetTriangleIndexs_MakesTwoTrianglesPerQuad_AndTheTwentySecondSizeDropsTheFirst()
    {
        var first = MeshUIDrawCall.GetTriangleIndexs(8, 12);
        // Each quad gives the triangles 0-1-2 and 2-3-0 over its own four vertices, so the second
        // quad's indices are the first's plus 4.
        Assert.Equal([0, 1, 2, 2, 3, 0, 4, 5, 6, 6, 7, 4], first);

        // 20 more sizes: 21 lists are held, the bound plus one.
        foreach (int quads in Enumerable.Range(3, 19).Prepend(1))
            MeshUIDrawCall.GetTriangleIndexs(quads * 4, quads * 6);
        // A hit does not protect the list: the next new size still drops it.
        Assert.Same(first, MeshUIDrawCall.GetTriangleIndexs(8, 12));
        MeshUIDrawCall.GetTriangleIndexs(22 * 4, 22 * 6);

        Assert.NotSame(first, MeshUIDrawCall.GetTriangleIndexs(8, 12));
    }

    [Fact]
    public void SetDirty_NeverLowersAPendingFullRefill()
    {
        var drawCall = Sprite(Root(new Vector3(0, 0, 10)), _atlases.First).DrawCall!;
        Host.StepFrames(1);
        // The level is 0 when clean, 1 after SetDirty(false) and 2 after SetDirty(true). A request
        // raises it, and the frame step brings it back to 0.
        Assert.Equal(0, drawCall.DirtyType);

        drawCall.SetDirty(false);
        Assert.Equal(1, drawCall.DirtyType);
        drawCall.SetDirty(true);
        drawCall.SetDirty(false);
        Assert.Equal(2, drawCall.DirtyType);
    }

    [Fact]
    public void Refill_DrawsTheLiveQuadsOnly_WhenTheBatchShrinks()
    {
        var root = Root(new Vector3(0, 0, 10));
        var sprites = Enumerable.Range(0, 6).Select(_ => Sprite(root, _atlases.First)).ToList();
        Host.StepFrames(1);
        var drawCall = sprites[0].DrawCall!;
        // Six quads take 6 * 4 vertices and 6 * 6 indices. After four sprites are disabled, two
        // quads leave 8 and 12, with no stale quads behind them.
        Assert.Equal((24, 36), (drawCall.Mesh!.VertexCount, drawCall.Mesh.IndexCount));

        foreach (var sprite in sprites.Skip(2))
            sprite.Enabled = false;
        Host.StepFrames(1);

        Assert.Equal((8, 12), (drawCall.Mesh.VertexCount, drawCall.Mesh.IndexCount));
    }

    [Fact]
    public void WidgetOutsideEveryRoot_JoinsADrawCallButIsNeverRebuilt()
    {
        var sprite = Sprite(null, _atlases.First);
        Host.StepFrames(2);

        Assert.NotNull(sprite.DrawCall);
        // The first full rebuild is still pending after two frames, since a widget with no root
        // above it is not reached by the update.
        Assert.Equal(MeshUI.RebuildType.Full, sprite.PendingRebuild);
        Assert.Equal(0, sprite.DrawCall!.VertCount);
    }

    [Fact]
    public void DestroyedUICamera_GivesWayToTheMainCameraOfTheMoment()
    {
        Assert.Same(Camera, MeshUI.UICamera);
        EngineObject.Destroy(Camera.SceneObject);
        Host.StepFrames(1);
        Assert.Null(MeshUI.UICamera);

        var next = new SceneObject("Next Camera") { Tag = "MainCamera" }.AddComponent<Camera>();

        Assert.Same(next, MeshUI.UICamera);
        // An assigned null is kept even though a live main camera exists, unlike the destroyed
        // camera above, whose place the main camera took.
        MeshUI.UICamera = null;
        Assert.Null(MeshUI.UICamera);
    }

    [Fact]
    public void DrawCallCopy_TakesTheMeshUIShaderOfItsSourceKind()
    {
        var normal = new Shader(MeshUIDrawCall.NormalShaderName, [new ShaderPass("", "void main() {}", "void main() {}")]);
        var text = new Shader(MeshUIDrawCall.TextShaderName, [new ShaderPass("", "void main() {}", "void main() {}")]);
        MeshUI.SetShaderGetFunc(name => name == normal.Name ? normal : name == text.Name ? text : null);
        var root = Root(new Vector3(0, 0, 10));

        var sprite = Sprite(root, _atlases.First);
        var label = Label(root, "Crate");

        Assert.Same(normal, sprite.DrawCall!.DrawnMaterial!.Shader);
        Assert.Same(text, label.DrawCall!.DrawnMaterial!.Shader);
        // The swapped shader belongs to the drawn copy; the draw call is still keyed by the font's
        // own material.
        Assert.Same(label.Font!.Material, label.DrawCall.Material);
    }

    [Fact]
    public void RebuildKeepingTheVertexCount_RewritesOnlyThatWidgetsRange_AsAFullRefillWould()
    {
        var root = Root(new Vector3(0, 0, 10));
        var sprites = Enumerable.Range(0, 3).Select(_ => Sprite(root, _atlases.First)).ToList();
        Host.StepFrames(1);
        var drawCall = sprites[0].DrawCall!;
        var mesh = drawCall.Mesh!;
        // The versions are noted before the change, as the TryGetChanged calls report what changed
        // since a given version.
        int uvVersion = mesh.UvVersion, colorsVersion = mesh.ColorsVersion, indicesVersion = mesh.IndicesVersion;

        sprites[1].Color = new Color(1, 0, 0, 1);
        Host.StepFrames(1);

        Assert.True(mesh.TryGetChangedColors(colorsVersion, out int start, out int count));
        Assert.Equal((sprites[1].FillOffset, 4), (start, count));
        // The UV range is rewritten too, although just the colour changed, because a rebuild
        // writes the widget's vertex data as a block. The indices depend on the quad count alone
        // and stay as they are.
        Assert.True(mesh.TryGetChangedUvs(uvVersion, out start, out count));
        Assert.Equal((sprites[1].FillOffset, 4), (start, count));
        Assert.Equal(indicesVersion, mesh.IndicesVersion);
        var ranged = (mesh.Vertices, mesh.Uv, mesh.Colors);

        // A forced full refill must give the same data as the partial write did.
        drawCall.SetDirty(true);
        Host.StepFrames(1);
        Assert.Equal(ranged.Vertices, mesh.Vertices);
        Assert.Equal(ranged.Uv, mesh.Uv);
        Assert.Equal(ranged.Colors, mesh.Colors);
        Assert.Equal(new Color(1, 0, 0, 1).ToColor32(), mesh.ColorSpan[sprites[1].FillOffset]);
    }

    [Fact]
    public void LabelTextOfTheSameLength_RewritesOnlyThatLabelsRange()
    {
        var root = Root(new Vector3(0, 0, 10));
        var labels = new[] { Label(root, "Crate 01"), Label(root, "Crate 02") };
        Host.StepFrames(1);
        var mesh = labels[1].DrawCall!.Mesh!;
        int uvVersion = mesh.UvVersion;

        // Both texts have eight characters, so the label keeps its vertex count and its place in
        // the mesh.
        labels[1].Text = "Crate 10";
        Host.StepFrames(1);

        Assert.True(mesh.TryGetChangedUvs(uvVersion, out int start, out int count));
        Assert.Equal((labels[1].FillOffset, labels[1].Geometry.Count), (start, count));
        Assert.Equal(labels[1].Geometry.Uvs.ToArray(), mesh.UvSpan.Slice(start, count).ToArray());
    }

    [Fact]
    public void RebuildChangingTheVertexCount_OrManyRanges_RefillsTheWholeMesh()
    {
        var root = Root(new Vector3(0, 0, 10));
        var sprites = Enumerable.Range(0, 40).Select(_ => Sprite(root, _atlases.First)).ToList();
        Host.StepFrames(1);
        var drawCall = sprites[0].DrawCall!;

        // Going from 4 to 36 vertices shifts the widgets that follow, so no single range would do.
        // The mesh then holds 39 * 4 + 36 = 192 vertices.
        sprites[0].FillType = MeshUISprite.Type.Sliced;
        Host.StepFrames(1);
        Assert.False(drawCall.Mesh!.TryGetChangedUvs(drawCall.Mesh.UvVersion - 1, out _, out _));
        Assert.Equal(39 * 4 + 36, drawCall.Mesh.VertexCount);

        // Here the counts stay the same, but forty changed ranges in one frame are enough to make
        // the draw call refill the mesh whole.
        foreach (var sprite in sprites)
            sprite.Color = new Color(0, 1, 0, 1);
        Host.StepFrames(1);
        // Asking from one version back yields no range, which is how a full change is told from a
        // partial one.
        Assert.False(drawCall.Mesh.TryGetChangedColors(drawCall.Mesh.ColorsVersion - 1, out _, out _));
        Assert.All(drawCall.Mesh.Colors, c => Assert.Equal(new Color(0, 1, 0, 1).ToColor32(), c));
    }
}
