using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavMesh
{
    // How far ahead of its source a walk looks for the polygon it leaves from: far below any polygon's size.
    private const float StepAhead = 1e-3f;

    /// <summary>
    /// The boundary edge nearest to <paramref name="point"/> on the part of the mesh reachable from the
    /// polygon under it: edges with no polygon of <paramref name="areaMask"/> across them. The hit holds
    /// the nearest edge point, the edge's horizontal normal pointing onto the mesh and the distance.
    /// A mesh with no boundary there (a closed surface) has no edge to give.
    /// </summary>
    public bool FindClosestEdge(Vector3 point, int areaMask, out NavMeshHit hit)
    {
        hit = default;
        if (!Locate(point, areaMask, out int start, out _))
            return false;

        var scratch = GetScratch();
        int stamp = scratch.Begin();
        int head = 0, tail = 0;
        scratch.Queue[tail++] = start;
        scratch.Stamps[start] = stamp;
        float best = float.PositiveInfinity;
        bool found = false;
        while (head < tail)
        {
            int polygon = scratch.Queue[head++];
            int edges = EdgeCount(polygon);
            for (int edge = 0; edge < edges; edge++)
            {
                if (IsPassableLink(polygon, edge, areaMask, out int neighbour))
                {
                    if (scratch.Stamps[neighbour] == stamp)
                        continue;
                    scratch.Stamps[neighbour] = stamp;
                    // A polygon farther away than the best edge cannot hold a nearer one, nor lead to one.
                    if (Vector3.DistanceSquared(point, ClosestPointOnPolygon(neighbour, point)) < best)
                        scratch.Queue[tail++] = neighbour;
                    continue;
                }
                var a = Corner(polygon, edge);
                var b = EdgeEnd(polygon, edge);
                var onEdge = Geometry.ClosestPointOnSegment(point, a, b);
                float distance = Vector3.DistanceSquared(point, onEdge);
                if (distance >= best)
                    continue;
                best = distance;
                hit = new NavMeshHit(onEdge, Geometry.InwardNormal(a, b), MathF.Sqrt(distance));
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// Walks the surface in a straight top-view line from <paramref name="source"/> toward
    /// <paramref name="target"/> over polygons of <paramref name="areaMask"/>. True when the walk is
    /// stopped before the target: the hit is where it stopped, with the blocking edge's horizontal normal
    /// (pointing back onto the mesh) and the horizontal distance walked. A source off the mesh stops the
    /// walk at once, with no normal. False when the target is reached: the hit is the target at the
    /// surface's height there.
    /// </summary>
    public bool Raycast(Vector3 source, Vector3 target, int areaMask, out NavMeshHit hit) =>
        Walk(source, target, areaMask, out hit, out _);

    /// <summary>The surface walk, also giving the highest area cost among the polygons it crossed.</summary>
    private bool Walk(Vector3 source, Vector3 target, int areaMask, out NavMeshHit hit, out float dearest)
    {
        dearest = 0;
        if (!IsFinite(target) || !LocateToward(source, target, areaMask, out int polygon, out var start))
        {
            hit = new NavMeshHit(source, Vector3.Zero, 0);
            return true;
        }

        var direction = new Vector3(target.X - start.X, 0, target.Z - start.Z);
        float length = direction.Length();
        int entered = -1;
        // Each step crosses into a new polygon; a walk longer than the mesh has polygons has looped on
        // a degenerate crossing and stops where it is.
        for (int steps = 0; steps <= PolygonCount; steps++)
        {
            bool leaves = TryFindExit(polygon, start, direction, entered, out float exitAt, out int exitEdge);
            dearest = MathF.Max(dearest, _areaCosts[_areas[polygon]]);
            if (!leaves)
            {
                var end = new Vector3(target.X, HeightOnPolygon(polygon, target.X, target.Z), target.Z);
                hit = new NavMeshHit(end, Vector3.Zero, length);
                return false;
            }

            if (IsPassableLink(polygon, exitEdge, areaMask, out int neighbour))
            {
                entered = polygon;
                polygon = neighbour;
                continue;
            }

            hit = StopAt(polygon, exitEdge, start + direction * exitAt, length * exitAt);
            return true;
        }

        hit = new NavMeshHit(start, Vector3.Zero, 0);
        return true;
    }

    /// <summary>
    /// Finds the walk's first polygon. A source on a corner or an edge touches several polygons; the one
    /// a step toward the target lies in is where the walk leaves from, or it would stop at once on an
    /// edge that merely touches the source.
    /// </summary>
    private bool LocateToward(Vector3 source, Vector3 target, int areaMask, out int polygon, out Vector3 start)
    {
        if (!Locate(source, areaMask, out polygon, out start))
            return false;
        var step = new Vector3(target.X - start.X, 0, target.Z - start.Z);
        float length = step.Length();
        if (!(length > 0))
            return true;
        var ahead = start + step * (MathF.Min(length, StepAhead) / length);
        if (FindNearestPolygon(ahead, StepAhead * 2, areaMask, out int next, out _) && next != polygon)
        {
            var onNext = ClosestPointOnPolygon(next, start);
            if (Vector3.DistanceSquared(onNext, start) <= StepAhead * StepAhead * 1e-4f)
                polygon = next;
        }
        return true;
    }

    private NavMeshHit StopAt(int polygon, int edge, Vector3 flat, float distance)
    {
        var a = Corner(polygon, edge);
        var b = EdgeEnd(polygon, edge);
        var at = new Vector3(flat.X, HeightOnPolygon(polygon, flat.X, flat.Z), flat.Z);
        return new NavMeshHit(at, Geometry.InwardNormal(a, b), distance);
    }

    /// <summary>
    /// Where the segment start + t·direction (t in 0-1) leaves the polygon: the largest t still inside
    /// and the edge it leaves by. False when the segment ends inside. The polygon it came from is never
    /// the exit, so a walk along a shared edge cannot step back and forth.
    /// </summary>
    private bool TryFindExit(int polygon, Vector3 start, Vector3 direction, int cameFrom, out float exitAt, out int exitEdge)
    {
        exitAt = 1;
        exitEdge = -1;
        int edges = EdgeCount(polygon);
        for (int edge = 0; edge < edges; edge++)
        {
            if (cameFrom >= 0 && LinkOf(polygon, edge) == cameFrom)
                continue;
            var a = Corner(polygon, edge);
            var b = EdgeEnd(polygon, edge);
            // Unnormalised inward normal: a point is inside this edge where the dot with it is >= 0.
            var inward = new Vector3(b.Z - a.Z, 0, a.X - b.X);
            float toward = inward.X * direction.X + inward.Z * direction.Z;
            if (toward >= 0)
                continue;
            float inside = inward.X * (start.X - a.X) + inward.Z * (start.Z - a.Z);
            float t = MathF.Max(-inside / toward, 0);
            // A merged polygon's side may run straight through corners, so several edges lie on one
            // line and cross the walk at the same t: the one the crossing point lies on is the exit.
            if (t < exitAt - 1e-6f || (exitEdge >= 0 && t <= exitAt + 1e-6f
                && OutsideEdge(polygon, edge, start + direction * t) < OutsideEdge(polygon, exitEdge, start + direction * exitAt)))
            {
                exitAt = t;
                exitEdge = edge;
            }
            else if (exitEdge < 0 && t < exitAt)
            {
                exitAt = t;
                exitEdge = edge;
            }
        }
        return exitEdge >= 0;
    }

    /// <summary>How far past the ends of an edge a point on its line lies, as a fraction of its length; 0 on it.</summary>
    private float OutsideEdge(int polygon, int edge, Vector3 point)
    {
        var a = Corner(polygon, edge);
        var ab = EdgeEnd(polygon, edge) - a;
        float lengthSquared = ab.X * ab.X + ab.Z * ab.Z;
        if (!(lengthSquared > 0))
            return float.PositiveInfinity;
        float along = ((point.X - a.X) * ab.X + (point.Z - a.Z) * ab.Z) / lengthSquared;
        return along < 0 ? -along : along > 1 ? along - 1 : 0;
    }
}
