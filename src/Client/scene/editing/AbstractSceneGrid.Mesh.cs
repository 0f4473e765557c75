/*
 * Builds and edits the meshes that display the grid, one filled mesh and one outline mesh per
 * chunk of cells. UpdateMesh throws away the chunk objects and makes them again, filling arrays
 * that share one chunk index. SetCellColor, UpdateCellHeight and FillGridColor then change those
 * arrays in place and upload them to the existing meshes, calling UpdateMesh first if arrays are
 * missing. All of them rely on one layout: cells row by row within a chunk, four vertices per cell
 * in the order LT, RT, RB, LB.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Render;
using Engine.Scene;

namespace Zenlith;

public abstract partial class AbstractSceneGrid
{
    public const string CellShaderName = "Zenlith/Editor/GridCell";
    public const string OutlineShaderName = "Zenlith/Editor/GridOutline";

    /// <summary>
    /// These five arrays run in parallel, indexed by chunk row * ChunkColumnCount + chunk column.
    /// The vertex and colour arrays are kept so that an edit can change four entries and upload the
    /// array again.
    /// </summary>
    public Mesh[]? cellMeshes;
    public Vector3[][]? cellVertices;
    public Color32[][]? cellColors;
    public Mesh[]? outlineMeshes;
    public Vector3[][]? outlineVertices;

    private static readonly Color32 CellGrey = Color.Gray.ToColor32();

    /// <summary>
    /// Rounds up so that a partial chunk counts: 100 rows give (100 + 63) / 64 = 2, 64 rows give 1,
    /// and 0 rows give 0.
    /// </summary>
    public int ChunkRowCount => (row + ChunkRows - 1) / ChunkRows;

    public int ChunkColumnCount => (column + ChunkColumns - 1) / ChunkColumns;

    private bool ChunksMissing =>
        cellMeshes is null || cellVertices is null || cellColors is null || outlineMeshes is null || outlineVertices is null;

    /// <summary>Makes every chunk object again from the cells: filled cells with a collider, and outlines.</summary>
    public void UpdateMesh()
    {
        if (IsNullOrDead(gridRoot))
            gridRoot = FindOrMakeRoot();
        // Goes backwards because each destroyed child leaves the list at once and would shift the
        // indices of those after it.
        for (int i = gridRoot!.ChildCount - 1; i >= 0; i--)
            DestroyImmediate(gridRoot.GetChild(i).SceneObject);
        // The product is taken as a long so that large counts cannot wrap around and match the
        // length by accident.
        bool hasCells = Cells is { } cells && cells.Length == (long)row * column;
        if (!hasCells && row > 0 && column > 0)
            EngineConsole.Error($"{GetType().Name} on '{SceneObject.Name}' holds no {row} x {column} cells; its meshes stay empty until it is initialised");
        // Without usable cells the arrays become empty rather than null. ChunksMissing is then
        // false, so later edits do not rebuild each time, and TryLocate reports them instead.
        int chunkRows = hasCells && row > 0 && column > 0 ? ChunkRowCount : 0;
        int chunkColumns = chunkRows > 0 ? ChunkColumnCount : 0;
        int chunks = chunkRows * chunkColumns;
        cellMeshes = new Mesh[chunks];
        cellVertices = new Vector3[chunks][];
        cellColors = new Color32[chunks][];
        outlineMeshes = new Mesh[chunks];
        outlineVertices = new Vector3[chunks][];
        for (int cr = 0; cr < chunkRows; cr++)
        {
            for (int cc = 0; cc < chunkColumns; cc++)
            {
                int chunk = cr * chunkColumns + cc;
                // Every rebuilt chunk starts out grey, so colours set earlier must be applied
                // again after UpdateMesh.
                BuildCellChunk(cr, cc, chunk);
                BuildOutlineChunk(cr, cc, chunk);
            }
        }
    }

    /// <summary>Colours every cell by <paramref name="fill"/>, chunk by chunk.</summary>
    public void FillGridColor(Func<AbstractSceneCell, Color32> fill)
    {
        if (cellMeshes is null || cellColors is null)
            UpdateMesh();
        for (int chunk = 0; chunk < cellMeshes!.Length; chunk++)
            FillChunkColors(chunk, fill);
    }

    /// <summary>
    /// Uploads the colours of the whole chunk for one cell; to recolour many cells, FillGridColor
    /// uploads once per chunk.
    /// </summary>
    public void SetCellColor(int row, int column, Color32 color)
    {
        if (ChunksMissing)
            UpdateMesh();
        if (!TryLocate(row, column, nameof(SetCellColor), out int chunk, out int first))
            return;
        var colors = cellColors![chunk];
        for (int i = 0; i < 4; i++)
            colors[first + i] = color;
        cellMeshes![chunk].SetColors(colors);
    }

    /// <summary>
    /// Copies the corner heights already stored in the cell into both meshes. Neighbours keep their
    /// own copy of a shared corner, so each changed neighbour needs its own call.
    /// </summary>
    public void UpdateCellHeight(int row, int column)
    {
        if (ChunksMissing)
            UpdateMesh();
        if (!TryLocate(row, column, nameof(UpdateCellHeight), out int chunk, out int first) || GetCell(row, column) is not { } cell)
            return;
        SetCornerHeights(cellVertices![chunk], first, cell);
        SetCornerHeights(outlineVertices![chunk], first, cell);
        cellMeshes![chunk].SetVertices(cellVertices[chunk]);
        outlineMeshes![chunk].SetVertices(outlineVertices[chunk]);
    }

    /// <summary>
    /// Only Y changes, since X and Z follow from row and column alone. The order must match
    /// ChunkVertices.
    /// </summary>
    private static void SetCornerHeights(Vector3[] vertices, int first, AbstractSceneCell cell)
    {
        vertices[first].Y = cell.HeightLT;
        vertices[first + 1].Y = cell.HeightRT;
        vertices[first + 2].Y = cell.HeightRB;
        vertices[first + 3].Y = cell.HeightLB;
    }

    // The chunk of a cell and the first of its four vertices there; a cell outside the grid is reported.
    private bool TryLocate(int row, int column, string operation, out int chunk, out int first)
    {
        chunk = first = 0;
        if (row < 0 || column < 0 || row >= this.row || column >= this.column || cellMeshes is not { Length: > 0 })
        {
            EngineConsole.Error($"{GetType().Name}.{operation}: cell ({row}, {column}) is outside the {this.row} x {this.column} grid");
            return false;
        }
        int cr = row / ChunkRows, cc = column / ChunkColumns;
        chunk = cr * ChunkColumnCount + cc;
        int width = ChunkWidth(cc);
        // The row stride is the chunk's real width, as the last chunk may be narrower than 64. In
        // a 100 x 100 grid, cell (70, 65) lies in chunk 1 * 2 + 1 = 3, which is 36 wide, so first
        // is (6 * 36 + 1) * 4 = 868. This holds only while row and column are those the chunks
        // were built with.
        first = ((row - cr * ChunkRows) * width + (column - cc * ChunkColumns)) * 4;
        return true;
    }

    private int ChunkWidth(int cc) => Math.Min(cc * ChunkColumns + ChunkColumns, column) - cc * ChunkColumns;

    private int ChunkHeight(int cr) => Math.Min(cr * ChunkRows + ChunkRows, row) - cr * ChunkRows;

    /// <summary>
    /// Cells share no vertices, so each can have its own colour and corner heights. Each call
    /// returns a new array, which is why the filled and outline meshes are updated separately. A
    /// missing cell gives four zero points, keeping the offsets of later cells intact.
    /// </summary>
    private Vector3[] ChunkVertices(int cr, int cc)
    {
        int height = ChunkHeight(cr), width = ChunkWidth(cc);
        var vertices = new Vector3[height * width * 4];
        int v = 0;
        for (int r = cr * ChunkRows; r < cr * ChunkRows + height; r++)
        {
            for (int c = cc * ChunkColumns; c < cc * ChunkColumns + width; c++)
            {
                vertices[v++] = GetCellPositionLT(r, c);
                vertices[v++] = GetCellPositionRT(r, c);
                vertices[v++] = GetCellPositionRB(r, c);
                vertices[v++] = GetCellPositionLB(r, c);
            }
        }
        return vertices;
    }

    private void BuildCellChunk(int cr, int cc, int chunk)
    {
        string name = "GridCell: " + cr + "-" + cc;
        var vertices = ChunkVertices(cr, cc);
        int cells = vertices.Length / 4;
        var triangles = new int[cells * 6];
        var colors = new Color32[vertices.Length];
        Array.Fill(colors, CellGrey);
        for (int cell = 0; cell < cells; cell++)
        {
            // Two triangles share the LT-RB diagonal and are wound the same way, so both face the
            // same side. Cell 1 has v = 4 and gives (6, 5, 4) and (4, 7, 6).
            int v = cell * 4, t = cell * 6;
            (triangles[t], triangles[t + 1], triangles[t + 2]) = (v + 2, v + 1, v);
            (triangles[t + 3], triangles[t + 4], triangles[t + 5]) = (v, v + 3, v + 2);
        }
        var mesh = new Mesh(name);
        mesh.SetVertices(vertices);
        mesh.SetColors(colors);
        mesh.SetIndices(triangles);
        mesh.RecalculateBounds();
        var go = MakeChunkObject(name, CellShaderName, mesh);
        // The collider lets raycasts hit the filled cells; SampleGroundHeight skips it as a child
        // of the grid.
        go.AddComponent<MeshCollider>().SharedMesh = mesh;
        cellMeshes![chunk] = mesh;
        cellVertices![chunk] = vertices;
        cellColors![chunk] = colors;
    }

    private void BuildOutlineChunk(int cr, int cc, int chunk)
    {
        string name = "GridOutline: " + cr + "-" + cc;
        var vertices = ChunkVertices(cr, cc);
        int cells = vertices.Length / 4;
        var lines = new int[cells * 8];
        for (int cell = 0; cell < cells; cell++)
        {
            // Four edges as index pairs, closing the loop back at LT: cell 1 gives 4-5, 5-6, 6-7,
            // 7-4.
            int v = cell * 4, l = cell * 8;
            (lines[l], lines[l + 1], lines[l + 2], lines[l + 3]) = (v, v + 1, v + 1, v + 2);
            (lines[l + 4], lines[l + 5], lines[l + 6], lines[l + 7]) = (v + 2, v + 3, v + 3, v);
        }
        var mesh = new Mesh(name);
        mesh.SetVertices(vertices);
        mesh.SetIndices(lines, MeshTopology.Lines);
        mesh.RecalculateBounds();
        MakeChunkObject(name, OutlineShaderName, mesh);
        outlineMeshes![chunk] = mesh;
        outlineVertices![chunk] = vertices;
    }

    private SceneObject MakeChunkObject(string name, string shaderName, Mesh mesh)
    {
        var go = new SceneObject(name) { Tag = "EditorOnly", HideFlags = HideFlags.HideAndDontSave };
        go.Transform.SetParent(gridRoot, keepWorldPose: false);
        // The vertices already contain the chunk's offset within the grid, so every chunk object
        // sits at the root's origin.
        go.Transform.LocalPosition = Vector3.Zero;
        var renderer = go.AddComponent<MeshRenderer>();
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        // A missing shader leaves the object without a material, but it is still returned with its
        // mesh, and a filled chunk still gets its collider.
        if (Shader.Find(shaderName) is { } shader)
            renderer.SharedMaterial = new Material(shader);
        else
            EngineConsole.Error($"{GetType().Name}: shader '{shaderName}' is not loaded; '{name}' draws nothing");
        return go;
    }

    private void FillChunkColors(int chunk, Func<AbstractSceneCell, Color32> fill)
    {
        int chunkColumns = ChunkColumnCount;
        // Reverses the chunk index: with 2 chunk columns, chunk 3 is chunk row 1, chunk column 1.
        int cr = chunk / chunkColumns, cc = chunk % chunkColumns;
        var colors = cellColors![chunk];
        int v = 0;
        for (int r = cr * ChunkRows; r < cr * ChunkRows + ChunkHeight(cr); r++)
        {
            for (int c = cc * ChunkColumns; c < cc * ChunkColumns + ChunkWidth(cc); c++)
            {
                if (GetCell(r, c) is { } cell)
                {
                    var color = fill(cell);
                    colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = color;
                }
                // Advances even when the cell is missing, which keeps its old colour, so that
                // later cells still line up with their vertices.
                v += 4;
            }
        }
        cellMeshes![chunk].SetColors(colors);
    }
}
