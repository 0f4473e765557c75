using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>
    /// Computes the cheapest path from <paramref name="start"/> to <paramref name="end"/> over polygons
    /// of <paramref name="areaMask"/> into <paramref name="path"/>: a search over polygons weighted by
    /// their areas' costs, then the corners of the shortest line through the polygons it crosses. When
    /// the end polygon cannot be reached the path is partial and ends at the point of the reachable
    /// polygon nearest to <paramref name="end"/>. False (and an invalid path) when either point is
    /// farther than <see cref="LocateRadius"/> from the mesh.
    /// </summary>
    public bool CalculatePath(Vector3 start, Vector3 end, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.ClearCorners();
        if (!Locate(start, areaMask, out int startPolygon, out var from) || !Locate(end, areaMask, out int endPolygon, out var to))
            return false;

        var scratch = GetScratch();
        int last = Search(scratch, startPolygon, from, endPolygon, to, areaMask);
        bool complete = last == endPolygon;
        if (!complete)
            to = ClosestPointOnPolygon(last, end);

        int count = 0;
        for (int polygon = last; polygon >= 0; polygon = scratch.Parents[polygon])
            scratch.Corridor[count++] = polygon;
        Array.Reverse(scratch.Corridor, 0, count);

        PullString(scratch, count, from, to, path);
        float cheapest = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
            cheapest = MathF.Min(cheapest, _areaCosts[_areas[scratch.Corridor[i]]]);
        Straighten(path, areaMask, cheapest);
        path.Status = complete ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial;
        return true;
    }

    /// <summary>
    /// A* from the start polygon. Each polygon is reached at a point of the edge it was entered by,
    /// and a stretch costs its length times the cost of the area it runs through. Gives the end polygon
    /// when found, else the reached polygon nearest to the end point.
    /// </summary>
    private int Search(Scratch scratch, int startPolygon, Vector3 from, int endPolygon, Vector3 to, int areaMask)
    {
        // The cheapest area bounds the rest of the way from below, which keeps the estimate admissible.
        float cheapest = float.PositiveInfinity;
        for (int area = 0; area < AreaCount; area++)
            if ((areaMask & (1 << area)) != 0)
                cheapest = MathF.Min(cheapest, _areaCosts[area]);

        int stamp = scratch.Begin();
        Reach(scratch, stamp, startPolygon, -1, from, 0);
        scratch.Reached[scratch.ReachedCount++] = startPolygon;
        scratch.Push(startPolygon, Vector3.Distance(from, to) * cheapest);

        while (scratch.HeapCount > 0)
        {
            int polygon = scratch.Pop();
            scratch.Closed[polygon] = true;
            if (polygon == endPolygon)
                return polygon;

            float cost = _areaCosts[_areas[polygon]];
            var at = scratch.Positions[polygon];
            int edges = EdgeCount(polygon);
            for (int edge = 0; edge < edges; edge++)
            {
                if (!IsPassableLink(polygon, edge, areaMask, out int neighbour))
                    continue;
                bool seen = scratch.Stamps[neighbour] == stamp;
                if (seen && scratch.Closed[neighbour])
                    continue;

                var entry = EntryPoint(at, to, Corner(polygon, edge), EdgeEnd(polygon, edge));
                float reached = scratch.Costs[polygon] + Vector3.Distance(at, entry) * cost;
                // The last stretch, inside the end polygon, runs to the end point itself.
                if (neighbour == endPolygon)
                    reached += Vector3.Distance(entry, to) * _areaCosts[_areas[neighbour]];
                if (seen && reached >= scratch.Costs[neighbour])
                    continue;

                Reach(scratch, stamp, neighbour, polygon, entry, reached);
                float estimate = reached + (neighbour == endPolygon ? 0 : Vector3.Distance(entry, to) * cheapest);
                if (seen)
                {
                    scratch.Decrease(neighbour, estimate);
                    continue;
                }
                scratch.Push(neighbour, estimate);
                scratch.Reached[scratch.ReachedCount++] = neighbour;
            }
        }
        return NearestReached(scratch, to);
    }

    /// <summary>
    /// The reached polygon nearest to <paramref name="to"/>, the first reached among equals. Looked for
    /// only once the search has failed: a search that finds its end never pays for it.
    /// </summary>
    private int NearestReached(Scratch scratch, Vector3 to)
    {
        int nearest = scratch.Reached[0];
        float nearestDistance = float.PositiveInfinity;
        for (int i = 0; i < scratch.ReachedCount; i++)
        {
            int polygon = scratch.Reached[i];
            float distance = Vector3.DistanceSquared(ClosestPointOnPolygon(polygon, to), to);
            if (distance < nearestDistance)
            {
                nearestDistance = distance;
                nearest = polygon;
            }
        }
        return nearest;
    }

    /// <summary>
    /// Where the search enters across edge a-b from <paramref name="at"/>: where the straight line on
    /// to the end point crosses the edge, kept within it. Shortest ways run as straight toward the end
    /// as the walls let them; midpoints would steer a search over large polygons astray.
    /// </summary>
    private static Vector3 EntryPoint(Vector3 at, Vector3 to, Vector3 a, Vector3 b)
    {
        var toward = to - at;
        var edge = b - a;
        float across = Geometry.Cross(toward, edge);
        if (across == 0)
            return (a + b) * 0.5f;
        float s = Math.Clamp(-Geometry.Cross(toward, a - at) / across, 0, 1);
        return a + edge * s;
    }

    private static void Reach(Scratch scratch, int stamp, int polygon, int parent, Vector3 position, float cost)
    {
        scratch.Stamps[polygon] = stamp;
        scratch.Closed[polygon] = false;
        scratch.Parents[polygon] = parent;
        scratch.Positions[polygon] = position;
        scratch.Costs[polygon] = cost;
    }

    /// <summary>
    /// The shortest top-view line from start to end through the corridor's shared edges, kept as a
    /// funnel from the last corner: a portal end that would widen the funnel is ignored, one that
    /// crosses the other side makes that side's point the next corner.
    /// </summary>
    private void PullString(Scratch scratch, int count, Vector3 from, Vector3 to, NavMeshPath path)
    {
        var lefts = scratch.PortalLefts;
        var rights = scratch.PortalRights;
        int portals = 0;
        for (int i = 0; i + 1 < count; i++)
        {
            // Crossing an edge of a clockwise polygon from inside, its first corner lies to the left.
            PortalTowards(scratch.Corridor[i], scratch.Corridor[i + 1], out lefts[portals], out rights[portals]);
            portals++;
        }
        lefts[portals] = to;
        rights[portals] = to;
        portals++;

        path.AddCorner(from);
        var apex = from;
        var left = from;
        var right = from;
        int leftIndex = -1, rightIndex = -1;
        for (int i = 0; i < portals; i++)
        {
            var newLeft = lefts[i];
            var newRight = rights[i];

            if (Geometry.Cross(right - apex, newRight - apex) >= 0)
            {
                if (SameSpot(apex, right) || Geometry.Cross(left - apex, newRight - apex) < 0)
                {
                    right = newRight;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    path.AddCorner(apex);
                    right = apex;
                    rightIndex = leftIndex;
                    i = leftIndex;
                    continue;
                }
            }

            if (Geometry.Cross(left - apex, newLeft - apex) <= 0)
            {
                if (SameSpot(apex, left) || Geometry.Cross(right - apex, newLeft - apex) > 0)
                {
                    left = newLeft;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    path.AddCorner(apex);
                    left = apex;
                    leftIndex = rightIndex;
                    i = rightIndex;
                }
            }
        }
        path.AddCorner(to);
    }

    /// <summary>
    /// Drops corners the path need not turn at. The search moves from edge point to edge point, so
    /// on finely cut ground the polygons it crosses can stray from the straight line and the funnel then
    /// turns at corners with open ground beyond them. A corner goes when the surface walk past it is not
    /// blocked and crosses no area dearer than the cheapest the path ran through: being shorter, that
    /// line can cost no more than the stretches it replaces.
    /// </summary>
    private void Straighten(NavMeshPath path, int areaMask, float cheapest)
    {
        var corners = path.CornerStorage;
        if (corners.Length < 3)
            return;
        int kept = 1;
        int from = 0;
        while (from < corners.Length - 1)
        {
            int reach = from + 1;
            for (int next = from + 2; next < corners.Length; next++)
            {
                if (Walk(corners[from], corners[next], areaMask, out _, out float dearest) || dearest > cheapest)
                    break;
                reach = next;
            }
            corners[kept++] = corners[reach];
            from = reach;
        }
        path.Truncate(kept);
    }

    /// <summary>
    /// The opening from a polygon into its neighbour: the whole run of its edges linked to that
    /// neighbour. Merged polygons may share a straight side cut into several edges, and a path may
    /// pass anywhere along it.
    /// </summary>
    private void PortalTowards(int polygon, int neighbour, out Vector3 left, out Vector3 right)
    {
        int count = EdgeCount(polygon);
        int any = -1;
        for (int edge = 0; edge < count && any < 0; edge++)
            if (LinkOf(polygon, edge) == neighbour)
                any = edge;
        if (any < 0)
            throw new InvalidOperationException("a corridor step between polygons that are not linked");
        int first = any, last = any;
        for (int step = 1; step < count; step++)
        {
            int previous = (first + count - 1) % count;
            if (LinkOf(polygon, previous) != neighbour)
                break;
            first = previous;
        }
        for (int step = 1; step < count; step++)
        {
            int next = (last + 1) % count;
            if (LinkOf(polygon, next) != neighbour)
                break;
            last = next;
        }
        left = Corner(polygon, first);
        right = EdgeEnd(polygon, last);
    }

    private static bool SameSpot(Vector3 a, Vector3 b) => a.X == b.X && a.Z == b.Z;
}
