/*
 * Turns loose source triangles into the flat arrays a nav mesh is made of. Build checks each
 * source, filters its triangles and passes the kept corners through one Welder, which turns
 * positions into vertex indices. Those indices decide everything after: two polygons are
 * neighbours when they share an index pair, not when their positions look close. Triangles become
 * polygons, are merged if the settings ask for it, and go to Assemble, which packs them and has
 * Link pair up their edges. Polygons and areas run in step by position throughout.
 */
using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Navigation;

/// <summary>
/// Bakes source triangles into a nav mesh: triangles steeper than the slope limit are left out, nearby
/// vertices are welded into one, and triangles sharing an edge are linked. The same code runs in the
/// bundle builder and at load. Bad sources are reported on the engine console and skipped, never thrown.
/// </summary>
public static class NavMeshBuilder
{
    public static NavMesh Build(IReadOnlyList<NavMeshSource> sources, NavMeshBuildSettings settings)
    {
        ArgumentNullException.ThrowIfNull(sources);
        ArgumentNullException.ThrowIfNull(settings);

        // One welder serves the whole bake, so triangles of different sources can end up with the
        // same vertex indices and link.
        var welder = new Welder(settings.WeldDistance);
        var corners = new List<int>();
        var areas = new List<byte>();
        // The cosine of the slope limit, a hair lower so that a slope of exactly the limit still counts
        // as walkable after rounding.
        float minUp = MathF.Cos(Math.Clamp(settings.MaxSlopeDegrees, 0, 90) * MathF.PI / 180) - 1e-6f;

        foreach (var source in sources)
        {
            if (source == null)
                continue;
            if (!IsValid(source))
                continue;
            int before = areas.Count;
            int steep = 0, degenerate = 0;
            var indices = source.Indices;
            for (int i = 0; i < indices.Length; i += 3)
            {
                var a = source.Vertices[indices[i]];
                var b = source.Vertices[indices[i + 1]];
                var c = source.Vertices[indices[i + 2]];
                // Clockwise winding seen from above makes this normal point up, and its length is
                // twice the triangle's area.
                var normal = Vector3.Cross(b - a, c - a);
                float length = normal.Length();
                // Written as a negated test so that a NaN length, from coordinates large enough to
                // overflow the product, is dropped too.
                if (!(length > 1e-12f))
                {
                    degenerate++;
                    continue;
                }
                // Y over length is the cosine of the slope: at a limit of 45 degrees anything
                // below about 0.707 goes. A triangle facing down has a negative Y and is counted
                // as steep, even at a limit of 90.
                if (normal.Y / length < minUp)
                {
                    steep++;
                    continue;
                }
                int ia = welder.Add(a), ib = welder.Add(b), ic = welder.Add(c);
                // A triangle with an area can still collapse here when a side is shorter than the
                // weld distance; it would have an edge from a vertex to itself.
                if (ia == ib || ib == ic || ia == ic)
                {
                    degenerate++;
                    continue;
                }
                corners.Add(ia);
                corners.Add(ib);
                corners.Add(ic);
                areas.Add((byte)source.Area);
            }
            if (areas.Count == before)
                EngineConsole.Warning(
                    $"Nav mesh source '{source.Name}' has nothing walkable: of {indices.Length / 3} triangles, " +
                    $"{steep} are steeper than {settings.MaxSlopeDegrees}° and {degenerate} have no area");
        }

        if (areas.Count == 0)
        {
            EngineConsole.Warning($"The nav mesh bake of {sources.Count} sources found nothing walkable; the mesh is empty");
            // The single 0 is the table of first corners for no polygons, which holds one entry
            // more than there are polygons.
            return new NavMesh([], [0], [], [], [], settings.AreaCosts, settings.LocateRadius);
        }

        var vertices = welder.Vertices.ToArray();
        var polygons = new List<int[]>(areas.Count);
        for (int i = 0; i < corners.Count; i += 3)
            polygons.Add([corners[i], corners[i + 1], corners[i + 2]]);
        // A setting of 2 acts as 3 and one of 20 as 12.
        int maxCorners = Math.Clamp(settings.MaxPolygonVertices, 3, NavMeshBuildSettings.MostPolygonVertices);
        if (maxCorners > 3)
            PolygonMerge.Run(vertices, polygons, areas, maxCorners);
        return Assemble(vertices, polygons, areas, settings.AreaCosts, settings.LocateRadius);
    }

    /// <summary>A mesh of the given polygons, each a clockwise list of vertex indices, linked across their shared edges.</summary>
    internal static NavMesh Assemble(Vector3[] vertices, IReadOnlyList<int[]> polygons, IReadOnlyList<byte> areas, ReadOnlySpan<float> areaCosts, float locateRadius)
    {
        // Running sums of corner counts: polygons of 3 and 4 corners give 0, 3, 7, so polygon p
        // owns the slots from firsts[p] up to, but not including, firsts[p + 1].
        var firsts = new int[polygons.Count + 1];
        for (int p = 0; p < polygons.Count; p++)
            firsts[p + 1] = firsts[p] + polygons[p].Length;
        var corners = new int[firsts[^1]];
        for (int p = 0; p < polygons.Count; p++)
            polygons[p].CopyTo(corners, firsts[p]);
        return new NavMesh(vertices, firsts, corners, Link(firsts, corners), [.. areas], areaCosts, locateRadius);
    }

    /// <summary>
    /// Stops at the first fault and rejects the whole source, so Build can index vertices and
    /// narrow the area to a byte without checks of its own.
    /// </summary>
    private static bool IsValid(NavMeshSource source)
    {
        // As an unsigned number a negative area becomes huge, so one comparison covers both ends
        // of the range.
        if ((uint)source.Area >= NavMesh.AreaCount)
        {
            EngineConsole.Error($"Nav mesh source '{source.Name}' names area {source.Area}; areas run from 0 to 31. The source is left out");
            return false;
        }
        if (source.Indices.Length % 3 != 0)
        {
            EngineConsole.Error($"Nav mesh source '{source.Name}' has {source.Indices.Length} indices, not three per triangle. The source is left out");
            return false;
        }
        foreach (int index in source.Indices)
        {
            if ((uint)index >= (uint)source.Vertices.Length)
            {
                EngineConsole.Error($"Nav mesh source '{source.Name}' has index {index} for {source.Vertices.Length} vertices. The source is left out");
                return false;
            }
        }
        foreach (var v in source.Vertices)
        {
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            {
                EngineConsole.Error($"Nav mesh source '{source.Name}' has a vertex that is not a finite point. The source is left out");
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Links each polygon edge to the one other polygon running along the same two vertices. An edge
    /// shared by more than two polygons (a fin standing on a floor) links its first two.
    /// </summary>
    private static int[] Link(int[] firsts, int[] corners)
    {
        // Runs parallel to the corners: a slot's entry is the polygon across the edge starting at
        // that corner, or -1 at a border.
        var links = new int[corners.Length];
        Array.Fill(links, -1);
        var owners = new int[corners.Length];
        for (int p = 0; p + 1 < firsts.Length; p++)
            for (int slot = firsts[p]; slot < firsts[p + 1]; slot++)
                owners[slot] = p;
        // Edges still waiting for a partner, by the slot that met them first. The smaller index
        // leads the key because neighbours walk a shared edge in opposite directions.
        var open = new Dictionary<(int, int), int>();
        for (int slot = 0; slot < corners.Length; slot++)
        {
            int polygon = owners[slot];
            int a = corners[slot];
            int b = corners[slot + 1 == firsts[polygon + 1] ? firsts[polygon] : slot + 1];
            var key = a < b ? (a, b) : (b, a);
            // Taking the edge out closes the pair. For triangles (0,1,2) and (0,2,3), slot 2 opens
            // edge (0,2) and slot 3 finds it, so links[2] is 1 and links[3] is 0. A third polygon
            // on that edge opens it anew.
            if (open.Remove(key, out int other))
            {
                links[slot] = owners[other];
                links[other] = polygon;
            }
            else if (!open.ContainsKey(key))
            {
                open[key] = slot;
            }
        }
        return links;
    }

    /// <summary>Merges vertices closer than the weld distance, found through a hash of grid cells that size.</summary>
    private sealed class Welder(float distance)
    {
        /// <summary>
        /// 0 stands for welding off: a zero, negative or non-finite setting joins only identical
        /// positions.
        /// </summary>
        private readonly float _distance = float.IsFinite(distance) && distance > 0 ? distance : 0;
        private readonly Dictionary<(long, long, long), List<int>> _cells = [];

        public List<Vector3> Vertices { get; } = [];

        /// <summary>
        /// Returns the first vertex found in range, not the nearest, and never moves it, so order
        /// matters: at 0.01, points at 0, 0.008 and 0.016 give two vertices, but one if 0.008 comes
        /// first.
        /// </summary>
        public int Add(Vector3 v)
        {
            if (_distance == 0)
                return Exact(v);

            var cell = CellOf(v);
            float limit = _distance * _distance;
            // Cells are as wide as the weld distance, so a match may lie one cell over: at 0.01,
            // 0.0099 and 0.0101 fall in cells 0 and 1.
            for (long dz = -1; dz <= 1; dz++)
                for (long dy = -1; dy <= 1; dy++)
                    for (long dx = -1; dx <= 1; dx++)
                        if (_cells.TryGetValue((cell.Item1 + dx, cell.Item2 + dy, cell.Item3 + dz), out var near))
                            foreach (int index in near)
                                if (Vector3.DistanceSquared(Vertices[index], v) <= limit)
                                    return index;
            return Insert(cell, v);
        }

        private int Exact(Vector3 v)
        {
            // Here the coordinates' bit patterns serve as the cell, so a cell holds one vertex and
            // its first entry is the answer.
            var cell = ((long)BitConverter.SingleToInt32Bits(v.X), (long)BitConverter.SingleToInt32Bits(v.Y), (long)BitConverter.SingleToInt32Bits(v.Z));
            if (_cells.TryGetValue(cell, out var same))
                return same[0];
            return Insert(cell, v);
        }

        private int Insert((long, long, long) cell, Vector3 v)
        {
            if (!_cells.TryGetValue(cell, out var list))
                _cells[cell] = list = [];
            // The count before adding is the new vertex's index, so this must precede the add
            // below.
            list.Add(Vertices.Count);
            Vertices.Add(v);
            return Vertices.Count - 1;
        }

        /// <summary>
        /// Floor keeps cells equally wide across zero: at 0.01, -0.005 falls in cell -1, where a
        /// bare cast would give 0.
        /// </summary>
        private (long, long, long) CellOf(Vector3 v) =>
            ((long)MathF.Floor(v.X / _distance), (long)MathF.Floor(v.Y / _distance), (long)MathF.Floor(v.Z / _distance));
    }
}
