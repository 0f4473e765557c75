/*
 * Runs the real content build on a small nav mesh source, loads the result through the asset
 * manager and walks an agent over it. Build writes the content, packs it into the packaged data
 * folder and brings the manifest up, so it must come before any load. One test follows a good mesh
 * from file to a walking agent, and the other checks that a broken source stops the build.
 */
using System.Numerics;
using BundleBuilder;
using Engine.Files;
using Engine.Navigation;
using Engine.Scene;
using Engine.Serialization;
using Zenlith;

namespace Client.Tests.Assets;

/// <summary>The bundle builder bakes ".navmesh.json" files; a scene's nav mesh component makes the loaded mesh the walked one.</summary>
public sealed class NavMeshBakeTests : AssetFixture
{
    private string ContentDir => Path.Combine(Root, "content");

    private void Content(string relative, string text)
    {
        var path = Path.Combine(ContentDir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private void Build(string bakeAt)
    {
        Content("bundles.json", """{ "bundles": [ { "name": "levels/yard", "folder": "Yard" } ] }""");
        Content("Yard/yard.navmesh.json", $$"""
            { "bakeAt": "{{bakeAt}}", "settings": { "locateRadius": 3 },
              "sources": [ { "name": "yard", "grid": { "columns": 10, "rows": 4, "holes": [[5, 0], [5, 1], [5, 2]] } } ] }
            """);
        // The packaged files change here, so the streaming index is reloaded before the manifest
        // is read from it, and the bundle file info is loaded once the manifest has finished.
        new ContentBuild(ContentDir, AppPaths.PackagedDataPath, TextWriter.Null).Run(null);
        StreamingAssets.Reload();
        var manifest = AssetManager.LoadLocalManifest("AssetBundle")!;
        Assert.True(StepUntil(() => !manifest.KeepWaiting));
        AssetManager.LoadLocalBundleFileInfo();
    }

    /// <summary>
    /// Both values of bakeAt must give the same mesh and the same walk.
    /// </summary>
    [Theory]
    [InlineData("build")]
    [InlineData("load")]
    public void NavMeshFile_LoadsAsANavMesh_WhichASceneComponentMakesTheWalkedOne(string bakeAt)
    {
        Build(bakeAt);

        var asset = Assert.IsType<NavMeshAsset>(AssetManager.LoadObjectSync("levels/yard", "yard", typeof(NavMeshAsset)));
        // The grid has 10 x 4 = 40 cells less 3 holes, and each of the 37 left becomes two
        // triangles, so 74 polygons.
        Assert.Equal(2 * (40 - 3), asset.NavMesh.PolygonCount);
        Assert.Equal(3, asset.NavMesh.LocateRadius);

        var template = ObjectTemplate.FromJson("""
            { "version": 1, "objects": [
              { "id": 1, "name": "Level", "components": [
                { "id": 2, "kind": "SceneNavMesh", "fields": { "Asset": { "asset": "yard/yard.navmesh.json" } } } ],
                "children": [
                  { "id": 3, "name": "Hero", "position": [1, 0, 0.5], "components": [
                    { "id": 4, "kind": "NavMeshAgent" } ] } ] } ] }
            """, "level", AssetResolvers.Current)!;
        template.Instantiate();
        var hero = SceneObject.Find("Hero")?.GetComponent<NavMeshAgent>() ?? throw new Xunit.Sdk.XunitException(string.Join("\n", Console.Lines));

        // With no stopping distance the agent must reach the point itself, which the 0.05
        // tolerance below relies on.
        hero.StoppingDistance = 0;
        Assert.Same(asset.NavMesh, NavWorld.Current.ActiveMesh);
        // The holes close column 5 in rows 0 to 2, leaving only row 3 open. A path from x = 1 to x
        // = 8 needs its start, two bends round the wall's end and its destination, so at least
        // four corners.
        Assert.True(hero.SetDestination(new Vector3(8, 0, 0.5f)));
        // Around the wall through the gap at the far side.
        Assert.True(hero.Path.CornerCount >= 4);
        Step(50);
        Assert.True(Vector3.Distance(new Vector3(8, 0, 0.5f), hero.Transform.Position) < 0.05f, $"at {hero.Transform.Position}");
    }

    /// <summary>
    /// The source has one vertex, so 0 is the only valid index and 3 is out of range. The error
    /// must give both the file's path within the content and the bad index.
    /// </summary>
    [Fact]
    public void BrokenNavMeshFile_StopsTheBuildNamingIt()
    {
        Content("bundles.json", """{ "bundles": [ { "name": "levels/yard", "folder": "Yard" } ] }""");
        Content("Yard/yard.navmesh.json", """{ "sources": [ { "name": "yard", "vertices": [[0, 0, 0]], "triangles": [0, 0, 3] } ] }""");

        var e = Assert.Throws<BuildException>(() => new ContentBuild(ContentDir, AppPaths.PackagedDataPath, TextWriter.Null).Run(null));

        Assert.Contains("Yard/yard.navmesh.json", e.Message);
        Assert.Contains("triangle index 3", e.Message);
    }
}
