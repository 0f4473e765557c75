using System.Numerics;
using Engine.Mathematics;

namespace Engine.Navigation;

/// <summary>
/// Merges neighbouring polygons of one area lying in one plane into larger convex polygons, greedily
/// across the longest shared edge first. Corners are never dropped, also where a merged side runs
/// straight through one: a neighbour may still end an edge there, and links go by shared corners.
/// </summary>
internal static class PolygonMerge
{
    // A turn this small, relative to the two edges' lengths, counts as going straight on.
    private const float StraightTolerance = 1e-5f;
    private const float PlaneTolerance = 1e-3f;

    public static void Run(Vector3[] vertices, List<int[]> polygons, List<byte> areas, int maxCorners)
    {
        var alive = new bool[polygons.Count];
        Array.Fill(alive, true);
        // Each undirected edge and the polygons on either side of it (-1 for none).
        var sides = new Dictionary<(int, int), (int, int)>();
        for (int p = 0; p < polygons.Count; p++)
            AddEdges(sides, polygons[p], p);

        for (int p = 0; p < polygons.Count; p++)
        {
            if (!alive[p])
                continue;
            while (TryBestMerge(vertices, polygons, areas, alive, sides, p, maxCorners))
            {
            }
        }

        int kept = 0;
        for (int p = 0; p < polygons.Count; p++)
        {
            if (!alive[p])
                continue;
            polygons[kept] = polygons[p];
            areas[kept] = areas[p];
            kept++;
        }
        polygons.RemoveRange(kept, polygons.Count - kept);
        areas.RemoveRange(kept, areas.Count - kept);
    }

    private static bool TryBestMerge(Vector3[] vertices, List<int[]> polygons, List<byte> areas, bool[] alive,
        Dictionary<(int, int), (int, int)> sides, int p, int maxCorners)
    {
        var own = polygons[p];
        int[]? best = null;
        int bestOther = -1;
        float bestLength = -1;
        for (int i = 0; i < own.Length; i++)
        {
            int q = Across(sides, own, i, p);
            if (q < 0 || q == p || !alive[q] || areas[q] != areas[p])
                continue;
            // The whole run of edges the two share, of which edge i is one.
            int start = i, count = 1;
            while (count < own.Length && Across(sides, own, (start + own.Length - 1) % own.Length, p) == q)
            {
                start = (start + own.Length - 1) % own.Length;
                count++;
            }
            while (count < own.Length && Across(sides, own, (start + count) % own.Length, p) == q)
                count++;
            if (start != i && Across(sides, own, (i + own.Length - 1) % own.Length, p) == q)
                continue;
            var other = polygons[q];
            if (own.Length + other.Length - 2 * count > maxCorners)
                continue;
            float length = Vector3.DistanceSquared(vertices[own[start]], vertices[own[(start + count) % own.Length]]);
            if (length <= bestLength || !SamePlane(vertices, own, other))
                continue;
            var merged = Join(own, start, count, other);
            if (merged is null || !IsConvex(vertices, merged))
                continue;
            best = merged;
            bestOther = q;
            bestLength = length;
        }
        if (best is null)
            return false;

        RemoveEdges(sides, own, p);
        RemoveEdges(sides, polygons[bestOther], bestOther);
        alive[bestOther] = false;
        polygons[p] = best;
        AddEdges(sides, best, p);
        return true;
    }

    private static int Across(Dictionary<(int, int), (int, int)> sides, int[] polygon, int edge, int owner)
    {
        var (first, second) = sides[Key(polygon[edge], polygon[(edge + 1) % polygon.Length])];
        return first == owner ? second : first;
    }

    /// <summary>
    /// The polygon round both: <paramref name="own"/> from the far end of the shared run of
    /// <paramref name="count"/> edges back round to its start, then the other's corners off the run.
    /// The run's inner corners go: only these two polygons touch them. Null when the other does not
    /// run the same way back, or a corner would repeat.
    /// </summary>
    private static int[]? Join(int[] own, int start, int count, int[] other)
    {
        int n = own.Length, m = other.Length;
        int j = Array.IndexOf(other, own[start]);
        if (j < 0)
            return null;
        for (int t = 1; t <= count; t++)
            if (other[(j - t + m * 2) % m] != own[(start + t) % n])
                return null;
        var merged = new int[n + m - 2 * count];
        int at = 0;
        for (int k = 0; k <= n - count; k++)
            merged[at++] = own[(start + count + k) % n];
        for (int k = 1; k <= m - count - 1; k++)
            merged[at++] = other[(j + k) % m];
        var seen = new HashSet<int>(merged);
        return seen.Count == merged.Length ? merged : null;
    }

    /// <summary>Clockwise seen from above with no turn the other way and no doubling back; straight runs are fine.</summary>
    internal static bool IsConvex(Vector3[] vertices, ReadOnlySpan<int> polygon)
    {
        int n = polygon.Length;
        if (n < 3)
            return false;
        for (int k = 0; k < n; k++)
        {
            var previous = vertices[polygon[(k + n - 1) % n]];
            var corner = vertices[polygon[k]];
            var next = vertices[polygon[(k + 1) % n]];
            var u = corner - previous;
            var v = next - corner;
            float cross = Geometry.Cross(u, v);
            float scale = MathF.Sqrt((u.X * u.X + u.Z * u.Z) * (v.X * v.X + v.Z * v.Z));
            if (!(scale > 0) || cross > StraightTolerance * scale)
                return false;
            if (cross >= -StraightTolerance * scale && u.X * v.X + u.Z * v.Z <= 0)
                return false;
        }
        return true;
    }

    private static bool SamePlane(Vector3[] vertices, int[] own, int[] other)
    {
        var a = vertices[own[0]];
        var normal = Normal(vertices, own);
        if (Vector3.Dot(normal, Normal(vertices, other)) < 1 - 1e-5f)
            return false;
        foreach (int index in other)
            if (MathF.Abs(Vector3.Dot(vertices[index] - a, normal)) > PlaneTolerance)
                return false;
        return true;
    }

    /// <summary>The unit normal of a polygon's plane by summing over its edges, sound also where corners run straight.</summary>
    internal static Vector3 Normal(Vector3[] vertices, ReadOnlySpan<int> polygon)
    {
        var sum = Vector3.Zero;
        for (int k = 0; k < polygon.Length; k++)
        {
            var c = vertices[polygon[k]];
            var d = vertices[polygon[(k + 1) % polygon.Length]];
            sum += new Vector3((c.Y - d.Y) * (c.Z + d.Z), (c.Z - d.Z) * (c.X + d.X), (c.X - d.X) * (c.Y + d.Y));
        }
        float length = sum.Length();
        // Clockwise seen from above sums to a downward normal in this handedness; turn it up.
        return length > 0 ? (sum.Y < 0 ? -sum : sum) / length : Directions.Up;
    }

    private static (int, int) Key(int a, int b) => a < b ? (a, b) : (b, a);

    private static void AddEdges(Dictionary<(int, int), (int, int)> sides, int[] polygon, int owner)
    {
        for (int i = 0; i < polygon.Length; i++)
        {
            var key = Key(polygon[i], polygon[(i + 1) % polygon.Length]);
            if (!sides.TryGetValue(key, out var pair))
                sides[key] = (owner, -1);
            else if (pair.Item1 < 0)
                sides[key] = (owner, pair.Item2);
            else if (pair.Item2 < 0)
                sides[key] = (pair.Item1, owner);
        }
    }

    private static void RemoveEdges(Dictionary<(int, int), (int, int)> sides, int[] polygon, int owner)
    {
        for (int i = 0; i < polygon.Length; i++)
        {
            var key = Key(polygon[i], polygon[(i + 1) % polygon.Length]);
            if (!sides.TryGetValue(key, out var pair))
                continue;
            if (pair.Item1 == owner)
                pair.Item1 = -1;
            if (pair.Item2 == owner)
                pair.Item2 = -1;
            sides[key] = pair;
        }
    }
}
