/*
 * Stores a rectangular grid of cells in one flat array and finds them by row and column. A cell
 * lies at column + row * Column, so the array and the column count have to change together. Build
 * and Resize refuse bad counts through AcceptsSize before touching any field. The corner getters
 * read heights through GetCell and use 0 where it finds no cell.
 */
using System.Numerics;
using Engine.Diagnostics;

namespace QEZ;

/// <summary>
/// The game's height grid as plain data: cells row-major (row along x, column along z), with corner
/// heights and ground kinds, and no meshes.
/// </summary>
public sealed class SceneGrid
{
    public int row;
    public int column;
    public Vector2 cellSize = new(0.5f, 0.5f);
    public SceneCell[]? cells;

    public int Row => row;

    public int Column => column;

    public Vector2 CellSize
    {
        get => cellSize;
        set => cellSize = value;
    }

    public void Build(int row, int column)
    {
        if (!AcceptsSize(row, column, nameof(Build)))
            return;
        this.row = row;
        this.column = column;
        // Cells already present are kept as they are and only the counts change; a zero count
        // allocates nothing.
        if (cells is { Length: > 0 } || row <= 0 || column <= 0)
            return;
        cells = new SceneCell[row * column];
        for (int i = 0; i < cells.Length; i++)
            cells[i] = new SceneCell();
    }

    public void Resize(int row, int column)
    {
        if (!AcceptsSize(row, column, nameof(Resize)))
            return;
        var resized = new SceneCell[row * column];
        for (int r = 0; r < row; r++)
        {
            for (int c = 0; c < column; c++)
            {
                // The old index needs the old column count: growing from 3 to 4 columns moves cell
                // (1, 0) from index 3 to 4. Hence the fields are replaced only after the loops.
                int oldIndex = c + r * this.column;
                bool kept = cells is not null && r < this.row && c < this.column && oldIndex < cells.Length && cells[oldIndex] is not null;
                // Kept cells are the same objects, not copies, so references held elsewhere stay
                // valid.
                resized[c + r * column] = kept ? cells![oldIndex] : new SceneCell();
            }
        }
        cells = resized;
        this.row = row;
        this.column = column;
    }

    public SceneCell? GetCell(int row, int column)
    {
        // The length check covers an array shorter than the counts claim.
        if (row >= 0 && column >= 0 && row < this.row && column < this.column && cells is not null && column + row * this.column < cells.Length)
            return cells[column + row * this.column];
        EngineConsole.Log("row = " + row + ", column = " + column);
        return null;
    }

    /// <summary>The cell's centre on the ground plane (x along rows, y along columns).</summary>
    public Vector2 GetCellPosition(int row, int column) => new(cellSize.X * (row + 0.5f), cellSize.Y * (column + 0.5f));

    /// <summary>
    /// T is the low z edge and B the high one: with 0.5 cells, cell (2, 3) has LT at x 1, z 1.5 and
    /// RB at x 1.5, z 2.
    /// </summary>
    public Vector3 GetCellPositionLT(int row, int column) => new(cellSize.X * row, GetCell(row, column)?.HeightLT ?? 0, cellSize.Y * column);

    public Vector3 GetCellPositionRT(int row, int column) => new(cellSize.X * (row + 1), GetCell(row, column)?.HeightRT ?? 0, cellSize.Y * column);

    public Vector3 GetCellPositionLB(int row, int column) => new(cellSize.X * row, GetCell(row, column)?.HeightLB ?? 0, cellSize.Y * (column + 1));

    public Vector3 GetCellPositionRB(int row, int column) => new(cellSize.X * (row + 1), GetCell(row, column)?.HeightRB ?? 0, cellSize.Y * (column + 1));

    private static bool AcceptsSize(int row, int column, string operation)
    {
        // Multiplied as long because 65536 x 65536 wraps to 0 in int and would pass.
        if (row >= 0 && column >= 0 && (long)row * column <= Zenlith.AbstractSceneGrid.MaxCells)
            return true;
        EngineConsole.Error($"SceneGrid.{operation} refused {row} x {column} cells: counts must be 0 or more and at most {Zenlith.AbstractSceneGrid.MaxCells} cells");
        return false;
    }
}
