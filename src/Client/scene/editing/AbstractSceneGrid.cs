using System.Numerics;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scene;

namespace Zenlith;

/// <summary>
/// A regular grid of cells laid over the scene, each recording the ground height at its corners, shown
/// as chunks of 64 x 64 cells (filled cells and outlines) under a hidden "SceneGridRoot" child. Cells sit
/// row-major: row runs along local x, column along local z. A concrete grid supplies the cell storage
/// and the cell type.
/// </summary>
public abstract partial class AbstractSceneGrid : Component
{
    public static readonly int ChunkRows = 64;
    public static readonly int ChunkColumns = 64;

    /// <summary>The most cells a grid may hold; a bigger size is refused before anything is allocated.</summary>
    public const long MaxCells = 2048L * 2048;

    /// <summary>The row count in this grid.</summary>
    public int row;

    /// <summary>The column count in this grid.</summary>
    public int column;

    /// <summary>The size of each cell.</summary>
    public Vector2 cellSize = new(0.5f, 0.5f);

    /// <summary>The ground physics layer mask.</summary>
    public int groundMask = 1 << 8;

    /// <summary>Whether this scene grid is for editing.</summary>
    public bool editing = true;

    public Transform? gridRoot;

    public abstract AbstractSceneCell[]? Cells { get; set; }

    public int Row => row;

    public int Column => column;

    public Vector2 CellSize
    {
        get => cellSize;
        set => cellSize = value;
    }

    protected abstract AbstractSceneCell CreateCell();

    public void Initialize()
    {
        if (!IsUsable(Cells, row, column))
        {
            int rows = row == 0 ? 32 : row;
            int columns = column == 0 ? 32 : column;
            if (!AcceptsSize(rows, columns, nameof(Initialize)))
                return;
            ReallocateCells(rows, columns);
        }
        if (IsNullOrDead(gridRoot))
            gridRoot = FindOrMakeRoot();
        gridRoot!.LocalPosition = Vector3.Zero;
        gridRoot.LocalRotation = Quaternion.Identity;
        gridRoot.LocalScale = Vector3.One;
        if (ChunksMissing)
            UpdateMesh();
        SetGridVisible(editing);
    }

    public void SetGridVisible(bool visible)
    {
        if (!IsNullOrDead(gridRoot))
            gridRoot!.SceneObject.SetActive(visible);
    }

    public void Resize(int row, int column)
    {
        if (!AcceptsSize(row, column, nameof(Resize)))
            return;
        if (Cells is not null)
            ReallocateCells(row, column);
        else
            CreateCellsIfEmpty(row, column);
        UpdateMesh();
    }

    public AbstractSceneCell? GetCell(int row, int column)
    {
        var cells = Cells;
        if (cells is null || row < 0 || column < 0 || row >= this.row || column >= this.column)
            return null;
        int index = column + row * this.column;
        return index < cells.Length ? cells[index] : null;
    }

    public Vector3 GetCellPositionLT(int row, int column) =>
        CornerOf(row, column, out var cell) ? new Vector3(cellSize.X * row, cell.HeightLT, cellSize.Y * column) : Vector3.Zero;

    public Vector3 GetCellPositionRT(int row, int column) =>
        CornerOf(row, column, out var cell) ? new Vector3(cellSize.X * (row + 1), cell.HeightRT, cellSize.Y * column) : Vector3.Zero;

    public Vector3 GetCellPositionLB(int row, int column) =>
        CornerOf(row, column, out var cell) ? new Vector3(cellSize.X * row, cell.HeightLB, cellSize.Y * (column + 1)) : Vector3.Zero;

    public Vector3 GetCellPositionRB(int row, int column) =>
        CornerOf(row, column, out var cell) ? new Vector3(cellSize.X * (row + 1), cell.HeightRB, cellSize.Y * (column + 1)) : Vector3.Zero;

    /// <summary>
    /// Sets every corner to the ground height under it, minus the grid's own height, then rebuilds the
    /// chunks. The grid's rotation and scale are not applied to the sample points.
    /// </summary>
    public void FitToGround()
    {
        var cells = Cells;
        if (cells is null)
            return;
        var p = Transform.Position;
        // Neighbouring cells share corners: sample each lattice point once.
        int pointsAlongColumn = column + 1;
        var heights = new float[(row + 1) * pointsAlongColumn];
        for (int r = 0; r <= row; r++)
        {
            for (int c = 0; c <= column; c++)
                heights[r * pointsAlongColumn + c] = SampleGroundHeight(p.X + cellSize.X * r, p.Z + cellSize.Y * c) - p.Y;
        }
        for (int r = 0; r < row; r++)
        {
            for (int c = 0; c < column; c++)
            {
                if (GetCell(r, c) is not { } cell)
                    continue;
                int lt = r * pointsAlongColumn + c;
                cell.HeightLT = heights[lt];
                cell.HeightRT = heights[lt + pointsAlongColumn];
                cell.HeightLB = heights[lt + 1];
                cell.HeightRB = heights[lt + pointsAlongColumn + 1];
            }
        }
        UpdateMesh();
    }

    /// <summary>
    /// The highest ground hit straight down at (x, z) on <see cref="groundMask"/>, leaving out everything
    /// under the grid object (its own chunk colliders sit below "SceneGridRoot"); 0 when nothing counts.
    /// </summary>
    public float SampleGroundHeight(float x, float z)
    {
        var hits = Physics.RaycastAll(new Ray(new Vector3(x, 10000, z), Directions.Down), 100000, groundMask);
        bool found = false;
        float highest = 0;
        foreach (var hit in hits)
        {
            if (hit.Collider.Transform.IsChildOf(Transform))
                continue;
            if (!found || hit.Point.Y > highest)
                highest = hit.Point.Y;
            found = true;
        }
        return found ? highest : 0;
    }

    private void ReallocateCells(int rows, int columns)
    {
        var old = Cells;
        var cells = new AbstractSceneCell[rows * columns];
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                int oldIndex = c + r * column;
                bool kept = old is not null && r < row && c < column && oldIndex < old.Length && old[oldIndex] is not null;
                cells[c + r * columns] = kept ? old![oldIndex] : CreateCell();
            }
        }
        Cells = cells;
        row = rows;
        column = columns;
    }

    private void CreateCellsIfEmpty(int rows, int columns)
    {
        row = rows;
        column = columns;
        if (Cells is { Length: > 0 } || rows <= 0 || columns <= 0)
            return;
        var cells = new AbstractSceneCell[rows * columns];
        for (int i = 0; i < cells.Length; i++)
            cells[i] = CreateCell();
        Cells = cells;
    }

    private Transform FindOrMakeRoot()
    {
        var found = Transform.Find("SceneGridRoot");
        var root = found?.SceneObject ?? new SceneObject("SceneGridRoot");
        root.HideFlags = HideFlags.HideAndDontSave;
        if (found is null)
            root.Transform.SetParent(Transform, keepWorldPose: false);
        return root.Transform;
    }

    private bool CornerOf(int row, int column, out AbstractSceneCell cell)
    {
        cell = null!;
        // The engine's assertion: report, then give nothing rather than index outside the cells.
        if (row < 0 || column < 0 || row >= this.row || column >= this.column)
        {
            EngineConsole.Error($"Assertion failed: cell ({row}, {column}) is outside the {this.row} x {this.column} grid");
            return false;
        }
        if (GetCell(row, column) is not { } found)
        {
            EngineConsole.Error($"Assertion failed: the grid holds no cell at ({row}, {column})");
            return false;
        }
        cell = found;
        return true;
    }

    private static bool IsUsable(AbstractSceneCell[]? cells, int rows, int columns) =>
        cells is not null && (long)rows * columns == cells.Length && rows >= 0 && columns >= 0;

    private bool AcceptsSize(int rows, int columns, string operation)
    {
        if (rows >= 0 && columns >= 0 && (long)rows * columns <= MaxCells)
            return true;
        EngineConsole.Error($"{GetType().Name}.{operation} refused {rows} x {columns} cells on '{SceneObject.Name}': counts must be 0 or more and at most {MaxCells} cells");
        return false;
    }
}
