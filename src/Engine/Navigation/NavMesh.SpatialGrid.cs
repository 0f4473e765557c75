using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>
    /// A top-view grid over the mesh's extent listing the polygons whose box overlaps each cell, so a
    /// point query looks only at the polygons nearby.
    /// </summary>
    private sealed class SpatialGrid
    {
        private const int MaxCellsPerSide = 1024;

        private readonly float _minX, _minZ, _cellSize;
        private readonly int _columns, _rows;
        private readonly int[] _cellStarts;
        private readonly int[] _cellPolygons;

        public SpatialGrid(NavMesh mesh)
        {
            int count = mesh.PolygonCount;
            if (count == 0)
            {
                _cellSize = 1;
                _columns = _rows = 1;
                _cellStarts = new int[2];
                _cellPolygons = [];
                return;
            }

            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in mesh._vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            float width = max.X - min.X, depth = max.Z - min.Z;
            // About one polygon's footprint per cell, and never so many cells that the grid outweighs the mesh.
            float cellSize = MathF.Sqrt(MathF.Max(width * depth, 1e-6f) / count) * 1.5f;
            cellSize = MathF.Max(cellSize, MathF.Max(width, depth) / MaxCellsPerSide);
            cellSize = MathF.Max(cellSize, 1e-3f);
            _minX = min.X;
            _minZ = min.Z;
            _cellSize = cellSize;
            _columns = Math.Clamp((int)(width / cellSize) + 1, 1, MaxCellsPerSide);
            _rows = Math.Clamp((int)(depth / cellSize) + 1, 1, MaxCellsPerSide);

            var counts = new int[_columns * _rows + 1];
            ForEachCell(mesh, (cell, _) => counts[cell + 1]++);
            for (int i = 1; i < counts.Length; i++)
                counts[i] += counts[i - 1];
            _cellStarts = (int[])counts.Clone();
            _cellPolygons = new int[counts[^1]];
            ForEachCell(mesh, (cell, polygon) => _cellPolygons[counts[cell]++] = polygon);
        }

        public ReadOnlySpan<int> Cell(int x, int z)
        {
            int cell = z * _columns + x;
            return _cellPolygons.AsSpan(_cellStarts[cell], _cellStarts[cell + 1] - _cellStarts[cell]);
        }

        /// <summary>The squared top-view distance from the point to cell (x, z); zero inside it.</summary>
        public float HorizontalDistanceSquared(int x, int z, Vector3 point)
        {
            float left = _minX + x * _cellSize, bottom = _minZ + z * _cellSize;
            // Every polygon listed in a cell overlaps the cell's square, so its distance bounds theirs.
            float dx = MathF.Max(MathF.Max(left - point.X, point.X - (left + _cellSize)), 0);
            float dz = MathF.Max(MathF.Max(bottom - point.Z, point.Z - (bottom + _cellSize)), 0);
            return dx * dx + dz * dz;
        }

        /// <summary>The cells a circle of <paramref name="radius"/> around the point touches, clamped to the grid.</summary>
        public void GetCellRange(Vector3 point, float radius, out int x0, out int z0, out int x1, out int z1)
        {
            x0 = Column(point.X - radius);
            x1 = Column(point.X + radius);
            z0 = Row(point.Z - radius);
            z1 = Row(point.Z + radius);
        }

        private int Column(float x) => ClampCell((x - _minX) / _cellSize, _columns);

        private int Row(float z) => ClampCell((z - _minZ) / _cellSize, _rows);

        private static int ClampCell(float at, int count)
        {
            if (!(at > 0))
                return 0;
            return at >= count ? count - 1 : (int)at;
        }

        private void ForEachCell(NavMesh mesh, Action<int, int> visit)
        {
            for (int polygon = 0; polygon < mesh.PolygonCount; polygon++)
            {
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                for (int corner = 0; corner < mesh.EdgeCount(polygon); corner++)
                {
                    var v = mesh.Corner(polygon, corner);
                    min = Vector3.Min(min, v);
                    max = Vector3.Max(max, v);
                }
                int x0 = Column(min.X), x1 = Column(max.X), z0 = Row(min.Z), z1 = Row(max.Z);
                for (int z = z0; z <= z1; z++)
                    for (int x = x0; x <= x1; x++)
                        visit(z * _columns + x, polygon);
            }
        }
    }
}
