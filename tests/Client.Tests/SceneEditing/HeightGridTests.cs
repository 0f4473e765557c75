/*
 * Tests the editable height grid, through a minimal concrete subclass, and the plain SceneGrid
 * used by the game. NewGrid sets the size and position and then calls Initialize, which creates
 * the cells and the chunk objects below gridRoot. Cells hold four corner heights, and the grid
 * copies them into a cell mesh and an outline mesh per chunk, so the tests compare cells, vertex
 * arrays and meshes. Rows run along x and columns along z, half a unit per cell, and cells are
 * stored row by row. Console errors are gathered in _console to check refused calls.
 */
using System.Numerics;
using Client.Tests.Boot;
using Client.Tests.Lua;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Render;
using Engine.Scene;
using QEZ;
using Zenlith;

namespace Client.Tests.SceneEditing;

/// <summary>The editable height grid: chunked meshes, resizing, ground fitting, colours, and the game's plain copy.</summary>
public sealed class HeightGridTests : IDisposable
{
    private readonly LuaHostFixture _f = new();
    private readonly List<ConsoleLine> _console = [];

    public HeightGridTests()
    {
        // The chunk materials find their shaders by name, so the shaders must be loaded before a
        // grid is built.
        Shader.LoadDirectory(Path.Combine(DemoContent.Folder, "shaders"));
        EngineConsole.AddSink(_console.Add);
    }

    internal sealed class TestCell : AbstractSceneCell
    {
    }

    /// <summary>
    /// Supplies what the abstract grid leaves open, the cell array and the making of a cell. The
    /// sizing, meshes and fitting under test come from the base class.
    /// </summary>
    internal sealed class TestGrid : AbstractSceneGrid
    {
        private AbstractSceneCell[]? _cells;

        public override AbstractSceneCell[]? Cells
        {
            get => _cells;
            set => _cells = value;
        }

        protected override AbstractSceneCell CreateCell() => new TestCell();
    }

    /// <summary>
    /// Row and column must be set before Initialize, which reads them to create the cells. The
    /// position matters for ground fitting, where heights are relative to the grid.
    /// </summary>
    private static TestGrid NewGrid(int rows, int columns, Vector3 at = default)
    {
        var go = new SceneObject("grid");
        go.Transform.Position = at;
        var grid = go.AddComponent<TestGrid>();
        grid.row = rows;
        grid.column = columns;
        grid.Initialize();
        return grid;
    }

    /// <summary>
    /// Throws with the chunk's name when it is missing, so a failure says which one instead of
    /// ending in a null reference.
    /// </summary>
    private static SceneObject Chunk(TestGrid grid, string name) =>
        grid.gridRoot!.Find(name)?.SceneObject ?? throw new Xunit.Sdk.XunitException($"no chunk {name}");

    [Fact]
    public void Initialize_AtZeroByZero_MakesOneChunkOf32By32()
    {
        var grid = NewGrid(0, 0);

        // A size of 0 by 0 is taken as unset and replaced by 32 by 32.
        Assert.Equal((32, 32), (grid.Row, grid.Column));
        var cells = grid.cellMeshes!.Single();
        var outline = grid.outlineMeshes!.Single();
        // 32 x 32 = 1024 cells with 4 vertices each make 4096. Two triangles per cell take 6
        // indices, 6144 in all; the outline takes 4 lines of 2 indices, 8192.
        Assert.Equal((4096, 6144), (cells.VertexCount, cells.IndexCount));
        Assert.Equal((4096, 8192, MeshTopology.Lines), (outline.VertexCount, outline.IndexCount, outline.Topology));
        // A cell's triangles are 2, 1, 0 and 0, 3, 2, and the next cell repeats them with 4 added.
        // The outline walks the corners in order and closes with 3, 0.
        Assert.Equal([2, 1, 0, 0, 3, 2, 6, 5, 4], cells.IndexSpan[..9].ToArray());
        Assert.Equal([0, 1, 1, 2, 2, 3, 3, 0, 4, 5], outline.IndexSpan[..10].ToArray());
        Assert.All(cells.ColorSpan.ToArray(), c => Assert.Equal(Color.Gray.ToColor32(), c));
        var root = grid.gridRoot!.SceneObject;
        Assert.Equal("SceneGridRoot", root.Name);
        Assert.Equal(HideFlags.HideAndDontSave, root.HideFlags);
    }

    [Fact]
    public void ChunkVertices_RunLtRtRbLbInLocalSpace()
    {
        var grid = NewGrid(2, 3);
        grid.GetCell(1, 2)!.HeightRB = 7;
        grid.UpdateMesh();

        // Cell (1, 2) is the sixth cell of the only chunk: vertices 20 to 23.
        var v = grid.cellVertices![0];
        // The first vertex of cell (1, 2) is (1 x 3 + 2) x 4 = 20. Row 1 spans x from 0.5 to 1 and
        // column 2 spans z from 1 to 1.5. The height set on RB must show in the third vertex and
        // nowhere else.
        Assert.Equal(new Vector3(0.5f, 0, 1f), v[20]);
        Assert.Equal(new Vector3(1f, 0, 1f), v[21]);
        Assert.Equal(new Vector3(1f, 7, 1.5f), v[22]);
        Assert.Equal(new Vector3(0.5f, 0, 1.5f), v[23]);
    }

    [Theory]
    [InlineData(100, 70, 2, 2, 3, 36 * 6)]
    [InlineData(64, 64, 1, 1, 0, 64 * 64)]
    [InlineData(65, 1, 2, 1, 1, 1)]
    public void Chunks_SplitAt64CellsWithTheRestInTheLastChunk(int rows, int columns, int chunkRows, int chunkColumns, int chunk, int cellsInChunk)
    {
        var grid = NewGrid(rows, columns);

        Assert.Equal((chunkRows, chunkColumns), (grid.ChunkRowCount, grid.ChunkColumnCount));
        Assert.Equal(chunkRows * chunkColumns, grid.cellMeshes!.Length);
        Assert.Equal(cellsInChunk * 4, grid.cellMeshes[chunk].VertexCount);
        Assert.Equal(cellsInChunk * 4, grid.outlineVertices![chunk].Length);
    }

    [Fact]
    public void ChunkObjects_AreNamedTaggedHiddenAndUnsaved()
    {
        var grid = NewGrid(100, 70);

        // The name ends in chunk row and chunk column. 100 by 70 gives two of each, so 1-0 and 0-1
        // both exist.
        foreach (var name in new[] { "GridCell: 1-0", "GridOutline: 1-0" })
        {
            var go = Chunk(grid, name);
            Assert.Equal("EditorOnly", go.Tag);
            Assert.Equal(HideFlags.HideAndDontSave, go.HideFlags);
            Assert.Equal(name, go.GetComponent<MeshFilter>()!.SharedMesh!.Name);
        }
        Assert.NotNull(Chunk(grid, "GridCell: 1-0").GetComponent<MeshCollider>());
        // The outline has no collider, so physics rays can hit the cell mesh but not the lines.
        Assert.Null(Chunk(grid, "GridOutline: 1-0").GetComponent<MeshCollider>());
        Assert.Equal(AbstractSceneGrid.CellShaderName, Chunk(grid, "GridCell: 0-1").GetComponent<MeshRenderer>()!.SharedMaterial!.Shader.Name);
        Assert.Equal(AbstractSceneGrid.OutlineShaderName, Chunk(grid, "GridOutline: 0-1").GetComponent<MeshRenderer>()!.SharedMaterial!.Shader.Name);
    }

    [Fact]
    public void Resize_KeepsOldCellsAtTheirPlacesAndMakesTheRest()
    {
        var grid = NewGrid(2, 2);
        // References are kept because the array index of a cell changes with the width: (1, 0) is
        // index 2 in a grid two columns wide and index 3 in one three wide.
        var old = new[] { grid.GetCell(0, 0), grid.GetCell(0, 1), grid.GetCell(1, 0), grid.GetCell(1, 1) };

        grid.Resize(3, 3);

        Assert.Same(old[0], grid.GetCell(0, 0));
        Assert.Same(old[1], grid.GetCell(0, 1));
        Assert.Same(old[2], grid.GetCell(1, 0));
        Assert.Same(old[3], grid.GetCell(1, 1));
        var fresh = new[] { grid.GetCell(0, 2), grid.GetCell(1, 2), grid.GetCell(2, 0), grid.GetCell(2, 1), grid.GetCell(2, 2) };
        Assert.All(fresh, c => Assert.DoesNotContain(c, old));
        // The new places must hold five separate cells, not one instance shared between them.
        Assert.Equal(5, fresh.Distinct().Count());
        // One cell chunk and one outline chunk: the objects from before the resize must be gone,
        // not left beside the new ones.
        Assert.Equal(2, grid.gridRoot!.ChildCount);
    }

    [Theory]
    [InlineData(-1, 4)]
    [InlineData(4, -1)]
    [InlineData(2049, 2048)]
    public void Sizes_BelowZeroOrPast2048By2048_AreRefusedWithALog(int rows, int columns)
    {
        var grid = NewGrid(2, 2);
        grid.Resize(rows, columns);

        var refused = new SceneObject("other").AddComponent<TestGrid>();
        refused.row = rows;
        refused.column = columns;
        refused.Initialize();

        var game = new SceneGrid();
        game.Build(rows, columns);
        game.Resize(rows, columns);

        // A refused resize leaves the old 2 by 2 grid whole, while a refused first build leaves no
        // cells at all.
        Assert.Equal((2, 2, 4), (grid.Row, grid.Column, grid.Cells!.Length));
        Assert.Null(refused.Cells);
        Assert.Equal((0, 0), (game.Row, game.Column));
        Assert.Null(game.cells);
        // The four refusals are Resize and Initialize on the editor grid, then Build and Resize on
        // the game grid.
        Assert.Equal(4, _console.Count(l => l.Level == ConsoleLevel.Error && l.Text.Contains("refused", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(2, 0)]
    [InlineData(0, 2)]
    public void CellsOutsideTheGrid_GiveNothingAndLog(int row, int column)
    {
        var grid = NewGrid(2, 2);

        Assert.Null(grid.GetCell(row, column));
        Assert.Equal(Vector3.Zero, grid.GetCellPositionRB(row, column));
        grid.SetCellColor(row, column, new Color32(255, 0, 0));
        grid.UpdateCellHeight(row, column);

        // Four calls are made but three errors are expected, so not every refused call writes its
        // own line.
        Assert.Equal(3, _console.Count(l => l.Level == ConsoleLevel.Error));
        Assert.All(grid.cellColors![0], c => Assert.Equal(Color.Gray.ToColor32(), c));
    }

    [Fact]
    public void UpdateMesh_WithoutCells_LogsOnceAndBuildsNoChunks()
    {
        var grid = new SceneObject("grid").AddComponent<TestGrid>();
        // The size would need 5 by 5 chunks, but Initialize is not called and no cells exist. One
        // error must be enough, not one per chunk or cell.
        grid.row = 300;
        grid.column = 300;

        grid.UpdateMesh();

        Assert.Empty(grid.cellMeshes!);
        Assert.Single(_console, l => l.Level == ConsoleLevel.Error);
    }

    [Fact]
    public void FitToGround_OverEmptyGround_SetsEveryCornerToMinusTheGridHeight()
    {
        var grid = NewGrid(3, 3, new Vector3(0, 2.5f, 0));

        grid.FitToGround();

        // Corner heights are relative to the grid. With nothing to hit, the ground counts as world
        // height 0, and 0 - 2.5 = -2.5.
        Assert.All(grid.Cells!, c => Assert.Equal((-2.5f, -2.5f, -2.5f, -2.5f), (c.HeightLT, c.HeightRT, c.HeightLB, c.HeightRB)));
    }

    [Fact]
    public void FitToGround_SamplesTheGroundButNeverItsOwnCells()
    {
        // A ramp rising 1 per unit of x, on the ground layer.
        var ground = new SceneObject("ramp") { Layer = 8 };
        // Height equals x all over the ramp, so the expected height at a corner can be read from
        // its x.
        var ramp = new Mesh("ramp");
        ramp.SetVertices([new(-10, -10, -10), new(-10, -10, 10), new(10, 10, 10), new(10, 10, -10)]);
        ramp.SetIndices([0, 1, 2, 0, 2, 3]);
        ground.AddComponent<MeshCollider>().SharedMesh = ramp;
        var grid = NewGrid(2, 2, new Vector3(1, 0.5f, 1));
        // The grid's own chunks lie on the ground layer too, above the ramp.
        grid.gridRoot!.Position = new Vector3(1, 50, 1);
        foreach (var child in grid.gridRoot.Children)
            child.SceneObject.Layer = 8;

        grid.FitToGround();

        var cell = grid.GetCell(1, 0)!;
        // Row 1 of a grid at x = 1 spans x from 1.5 to 2. The ramp is as high as x, and the grid's
        // height of 0.5 is taken off: 1.5 - 0.5 = 1 on the left and 2 - 0.5 = 1.5 on the right.
        Assert.Equal(1.5f - 0.5f, cell.HeightLT, 3);
        Assert.Equal(2f - 0.5f, cell.HeightRT, 3);
        Assert.Equal(2f - 0.5f, cell.HeightRB, 3);
        // Vertex (1 x 2 + 0) x 4 + 1 = 9 is the RT corner of the same cell. Fitting must therefore
        // refresh the vertex arrays too, with no separate UpdateMesh call.
        Assert.Equal(1.5f, grid.cellVertices![0][(1 * 2 + 0) * 4 + 1].Y, 3);
    }

    [Fact]
    public void Colours_FillAndSetPerCellReachTheChunkMesh()
    {
        var grid = NewGrid(70, 2);
        var red = new Color32(255, 0, 0);
        var blue = new Color32(0, 0, 255);

        grid.FillGridColor(_ => blue);
        grid.SetCellColor(65, 1, red);

        // Cell (65, 1) is the fourth cell of chunk (1, 0): two columns wide, so ((65 - 64) x 2 + 1) x 4.
        var colors = grid.cellMeshes![1].ColorSpan;
        // The range starts at the neighbouring cell (65, 0), vertices 8 to 11, to show that its
        // colour stays blue while 12 to 15 turn red.
        Assert.Equal([blue, blue, blue, blue, red, red, red, red], colors[8..16].ToArray());
        Assert.All(grid.cellMeshes[0].ColorSpan.ToArray(), c => Assert.Equal(blue, c));
    }

    [Fact]
    public void UpdateCellHeight_MovesTheCellsCornersInBothChunks()
    {
        var grid = NewGrid(2, 2);
        var cell = grid.GetCell(1, 1)!;
        (cell.HeightLT, cell.HeightRT, cell.HeightRB, cell.HeightLB) = (1, 2, 3, 4);

        grid.UpdateCellHeight(1, 1);

        float[] expected = [1, 2, 3, 4];
        Assert.Equal(expected, grid.cellMeshes![0].VertexSpan[12..16].ToArray().Select(v => v.Y));
        // The outline keeps its own vertices. If just the cell mesh were updated, the lines would
        // stay at the old height.
        Assert.Equal(expected, grid.outlineMeshes![0].VertexSpan[12..16].ToArray().Select(v => v.Y));
    }

    [Fact]
    public void SetGridVisible_FollowsEditing()
    {
        var go = new SceneObject("grid");
        var grid = go.AddComponent<TestGrid>();
        // Set before Initialize, which gives the new root its starting visibility from this flag.
        grid.editing = false;
        grid.Initialize();
        Assert.False(grid.gridRoot!.SceneObject.ActiveSelf);

        grid.SetGridVisible(true);
        Assert.True(grid.gridRoot.SceneObject.ActiveSelf);
    }

    [Fact]
    public void GameGrid_GetCellOutside_IsNullAndLogsTheIndices()
    {
        var game = new SceneGrid();
        game.Build(2, 2);

        Assert.Null(game.GetCell(-1, 0));
        Assert.Null(game.GetCell(2, 0));
        // The message must carry the indices as they were passed in, the negative one included.
        Assert.Contains(_console, l => l.Text == "row = -1, column = 0");
        Assert.NotNull(game.GetCell(1, 1));
    }

    [Fact]
    public void GameGrid_Resize_KeepsOldCellsWalkable()
    {
        var game = new SceneGrid();
        game.Build(2, 2);
        var kept = game.GetCell(1, 1)!;
        // Number 0 makes the old cell Block, unlike the Walkable that new cells start with.
        kept.SetGround(0);

        game.Resize(3, 3);

        Assert.Same(kept, game.GetCell(1, 1));
        Assert.Equal(SceneCell.GroudType.Walkable, game.GetCell(2, 2)!.Ground);
        // RB is the far corner of the cell: x = (1 + 1) x 0.5 = 1 and z = (2 + 1) x 0.5 = 1.5.
        Assert.Equal(new Vector3(1, 0, 1.5f), game.GetCellPositionRB(1, 2));
    }

    [Theory]
    [InlineData(0, SceneCell.GroudType.Block)]
    [InlineData(1, SceneCell.GroudType.Walkable)]
    [InlineData(2, SceneCell.GroudType.Safety)]
    [InlineData(3, SceneCell.GroudType.WorldBoss)]
    [InlineData(4, SceneCell.GroudType.HotSpring)]
    [InlineData(7, SceneCell.GroudType.HotSpring)]
    [InlineData(-1, SceneCell.GroudType.HotSpring)]
    public void SetGround_MapsNumbersToKinds(int number, SceneCell.GroudType expected)
    {
        var cell = new SceneCell();
        cell.SetGround(number);
        Assert.Equal(expected, cell.Ground);
    }

    [Fact]
    public void Corners_AreSetEachOnItsOwn()
    {
        var cell = new SceneCell { HeightRB = 3 };
        // Set after RB, so a setter that wrote to its neighbour's field would destroy the 3. Both
        // the game cell and the editor cell are checked, as they are separate classes.
        cell.HeightLB = 9;
        Assert.Equal((9f, 3f), (cell.HeightLB, cell.HeightRB));
        var frame = new TestCell { HeightRB = 3 };
        frame.HeightLB = 9;
        Assert.Equal((9f, 3f), (frame.HeightLB, frame.HeightRB));
    }

    public void Dispose()
    {
        // Detaches this test's list from the static console before the fixture closes.
        EngineConsole.RemoveSink(_console.Add);
        _f.Dispose();
    }
}
