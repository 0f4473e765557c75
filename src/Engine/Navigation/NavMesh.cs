using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A walkable surface made of triangles linked across their shared edges, each in one of 32 areas with
/// a travel cost per area. Queries find the nearest surface point, the closest boundary edge, how far a
/// straight walk gets and corner paths. Queries share scratch storage held by the mesh, so they run on
/// one thread (the main thread) and allocate nothing once warmed up.
/// </summary>
public sealed partial class NavMesh
{
    public const int AreaCount = 32;

    /// <summary>The area mask that lets every area through.</summary>
    public const int AllAreas = -1;

    private const int NoLink = -1;

    private readonly Vector3[] _vertices;
    // Polygon p's corners are _corners[_firsts[p] .. _firsts[p + 1]), clockwise seen from above; its
    // edge i runs from corner i to the next one.
    private readonly int[] _firsts;
    private readonly int[] _corners;
    // Per polygon edge (same slots as the corners), the polygon across it, or NoLink on the mesh's boundary.
    private readonly int[] _links;
    private readonly byte[] _areas;
    // Per polygon, the unit normal of its plane.
    private readonly Vector3[] _normals;
    private readonly float[] _areaCosts = new float[AreaCount];
    private readonly SpatialGrid _grid;
    private Scratch? _scratch;

    internal NavMesh(Vector3[] vertices, int[] firsts, int[] corners, int[] links, byte[] areas, ReadOnlySpan<float> areaCosts, float locateRadius)
    {
        _vertices = vertices;
        _firsts = firsts;
        _corners = corners;
        _links = links;
        _areas = areas;
        areaCosts.CopyTo(_areaCosts);
        LocateRadius = locateRadius;
        _normals = new Vector3[areas.Length];
        for (int polygon = 0; polygon < areas.Length; polygon++)
            _normals[polygon] = PolygonMerge.Normal(vertices, corners.AsSpan(firsts[polygon], firsts[polygon + 1] - firsts[polygon]));
        _grid = new SpatialGrid(this);
    }

    /// <summary>A mesh with nothing on it: every query fails.</summary>
    public static NavMesh Empty { get; } = new([], [0], [], [], [], new float[AreaCount], 0);

    public int PolygonCount => _areas.Length;

    public int VertexCount => _vertices.Length;

    public bool IsEmpty => PolygonCount == 0;

    /// <summary>How far from the mesh a path's ends and a walk's start may lie and still be found on it.</summary>
    public float LocateRadius { get; set; }

    public float GetAreaCost(int area)
    {
        CheckArea(area);
        return _areaCosts[area];
    }

    public void SetAreaCost(int area, float cost)
    {
        CheckArea(area);
        if (!(cost > 0) || float.IsInfinity(cost))
            throw new ArgumentOutOfRangeException(nameof(cost), cost, "an area cost is a positive finite number");
        _areaCosts[area] = cost;
    }

    public int GetPolygonArea(int polygon) => _areas[polygon];

    /// <summary>How many corners (and edges) a polygon has: 3 for a triangle, more where the bake merged triangles.</summary>
    public int GetPolygonCornerCount(int polygon) => _firsts[polygon + 1] - _firsts[polygon];

    /// <summary>Corner <paramref name="corner"/> of a polygon; the corners run clockwise seen from above.</summary>
    public Vector3 GetPolygonCorner(int polygon, int corner)
    {
        if ((uint)corner >= (uint)GetPolygonCornerCount(polygon))
            throw new ArgumentOutOfRangeException(nameof(corner), corner, "not a corner of the polygon");
        return Corner(polygon, corner);
    }

    /// <summary>The polygon across edge <paramref name="edge"/> of <paramref name="polygon"/> (from its corner of that number to the next), or -1 on the boundary.</summary>
    public int GetNeighbour(int polygon, int edge)
    {
        if ((uint)edge >= (uint)GetPolygonCornerCount(polygon))
            throw new ArgumentOutOfRangeException(nameof(edge), edge, "not an edge of the polygon");
        return _links[_firsts[polygon] + edge];
    }

    /// <summary>
    /// The surface point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>, on
    /// polygons of the areas in <paramref name="areaMask"/>.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, int areaMask, out NavMeshHit hit)
    {
        hit = default;
        if (!FindNearestPolygon(point, maxDistance, areaMask, out _, out var nearest))
            return false;
        hit = new NavMeshHit(nearest, Vector3.Zero, Vector3.Distance(point, nearest));
        return true;
    }

    private bool FindNearestPolygon(Vector3 point, float maxDistance, int areaMask, out int polygon, out Vector3 nearest)
    {
        polygon = -1;
        nearest = default;
        if (IsEmpty || !IsFinite(point) || float.IsNaN(maxDistance) || maxDistance < 0)
            return false;
        float best = maxDistance * maxDistance;
        _grid.GetCellRange(point, maxDistance, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                // A cell farther than the best point so far holds nothing nearer.
                if (_grid.HorizontalDistanceSquared(x, z, point) > best)
                    continue;
                foreach (int candidate in _grid.Cell(x, z))
                {
                    if (!Passes(candidate, areaMask))
                        continue;
                    var onPolygon = ClosestPointOnPolygon(candidate, point);
                    float distance = Vector3.DistanceSquared(point, onPolygon);
                    // Ties go to the lower polygon, whatever cell order found them in.
                    if (distance > best || (distance == best && polygon >= 0 && candidate > polygon) || candidate == polygon)
                        continue;
                    best = distance;
                    polygon = candidate;
                    nearest = onPolygon;
                }
            }
        }
        return polygon >= 0;
    }

    private bool Locate(Vector3 point, int areaMask, out int polygon, out Vector3 onMesh) =>
        FindNearestPolygon(point, LocateRadius, areaMask, out polygon, out onMesh);

    private bool Passes(int polygon, int areaMask) => (areaMask & (1 << _areas[polygon])) != 0;

    private bool IsPassableLink(int polygon, int edge, int areaMask, out int neighbour)
    {
        neighbour = _links[_firsts[polygon] + edge];
        return neighbour != NoLink && Passes(neighbour, areaMask);
    }

    private int EdgeCount(int polygon) => _firsts[polygon + 1] - _firsts[polygon];

    private Vector3 Corner(int polygon, int corner) => _vertices[_corners[_firsts[polygon] + corner]];

    /// <summary>Where edge <paramref name="edge"/> of the polygon ends: the next corner, round to the first.</summary>
    private Vector3 EdgeEnd(int polygon, int edge) =>
        _vertices[_corners[edge + 1 == EdgeCount(polygon) ? _firsts[polygon] : _firsts[polygon] + edge + 1]];

    private int LinkOf(int polygon, int edge) => _links[_firsts[polygon] + edge];

    /// <summary>The height of a polygon's plane above (x, z); merged polygons are flat.</summary>
    private float HeightOnPolygon(int polygon, float x, float z)
    {
        var a = Corner(polygon, 0);
        var n = _normals[polygon];
        if (n.Y == 0)
            return a.Y;
        return a.Y - (n.X * (x - a.X) + n.Z * (z - a.Z)) / n.Y;
    }

    /// <summary>Whether the top view of the point lies inside (or on the rim of) the convex polygon.</summary>
    private bool IsAbovePolygon(int polygon, Vector3 point)
    {
        int count = EdgeCount(polygon);
        for (int edge = 0; edge < count; edge++)
        {
            var a = Corner(polygon, edge);
            if (Geometry.Cross(EdgeEnd(polygon, edge) - a, point - a) > 0)
                return false;
        }
        return true;
    }

    /// <summary>
    /// The point of the polygon nearest to <paramref name="point"/>, except that a point above or below
    /// the polygon drops straight onto it: a character over a slope stands where it is, not uphill of it.
    /// </summary>
    private Vector3 ClosestPointOnPolygon(int polygon, Vector3 point)
    {
        if (IsAbovePolygon(polygon, point))
            return new Vector3(point.X, HeightOnPolygon(polygon, point.X, point.Z), point.Z);
        // Off to the side: the nearest point of the fan of triangles the convex polygon is made of.
        var first = Corner(polygon, 0);
        var nearest = first;
        float best = float.PositiveInfinity;
        int count = EdgeCount(polygon);
        for (int corner = 1; corner + 1 < count; corner++)
        {
            var onTriangle = Geometry.ClosestPointOnTriangle(point, first, Corner(polygon, corner), Corner(polygon, corner + 1));
            float distance = Vector3.DistanceSquared(point, onTriangle);
            if (distance < best)
            {
                best = distance;
                nearest = onTriangle;
            }
        }
        return nearest;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static void CheckArea(int area)
    {
        if ((uint)area >= AreaCount)
            throw new ArgumentOutOfRangeException(nameof(area), area, "areas run from 0 to 31");
    }
}
