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
    // Three vertex indices per triangle, clockwise seen from above; edge i runs from corner i to corner i + 1.
    private readonly int[] _corners;
    // Per triangle edge, the triangle across it, or NoLink on the mesh's boundary.
    private readonly int[] _links;
    private readonly byte[] _areas;
    // Per triangle edge, its middle: where a path search enters the triangle across it.
    private readonly Vector3[] _edgeMiddles;
    private readonly float[] _areaCosts = new float[AreaCount];
    private readonly SpatialGrid _grid;
    private Scratch? _scratch;

    internal NavMesh(Vector3[] vertices, int[] corners, int[] links, byte[] areas, ReadOnlySpan<float> areaCosts, float locateRadius)
    {
        _vertices = vertices;
        _corners = corners;
        _links = links;
        _areas = areas;
        areaCosts.CopyTo(_areaCosts);
        LocateRadius = locateRadius;
        _edgeMiddles = new Vector3[corners.Length];
        for (int slot = 0; slot < corners.Length; slot++)
            _edgeMiddles[slot] = (vertices[corners[slot]] + vertices[corners[slot - slot % 3 + (slot % 3 + 1) % 3]]) * 0.5f;
        _grid = new SpatialGrid(this);
    }

    /// <summary>A mesh with nothing on it: every query fails.</summary>
    public static NavMesh Empty { get; } = new([], [], [], [], new float[AreaCount], 0);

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

    /// <summary>The three corners of a polygon, clockwise seen from above.</summary>
    public (Vector3 A, Vector3 B, Vector3 C) GetPolygon(int polygon) =>
        (_vertices[_corners[polygon * 3]], _vertices[_corners[polygon * 3 + 1]], _vertices[_corners[polygon * 3 + 2]]);

    /// <summary>The polygon across edge <paramref name="edge"/> (0-2) of <paramref name="polygon"/>, or -1 on the boundary.</summary>
    public int GetNeighbour(int polygon, int edge) => _links[polygon * 3 + edge];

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
        neighbour = _links[polygon * 3 + edge];
        return neighbour != NoLink && Passes(neighbour, areaMask);
    }

    private Vector3 Corner(int polygon, int corner) => _vertices[_corners[polygon * 3 + corner]];

    /// <summary>
    /// The point of the polygon nearest to <paramref name="point"/>, except that a point above or below
    /// the polygon drops straight onto it: a character over a slope stands where it is, not uphill of it.
    /// </summary>
    private Vector3 ClosestPointOnPolygon(int polygon, Vector3 point)
    {
        var a = Corner(polygon, 0);
        var b = Corner(polygon, 1);
        var c = Corner(polygon, 2);
        if (Geometry.IsAboveTriangle(point, a, b, c))
            return new Vector3(point.X, Geometry.HeightOnTriangle(a, b, c, point.X, point.Z), point.Z);
        return Geometry.ClosestPointOnTriangle(point, a, b, c);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static void CheckArea(int area)
    {
        if ((uint)area >= AreaCount)
            throw new ArgumentOutOfRangeException(nameof(area), area, "areas run from 0 to 31");
    }
}
