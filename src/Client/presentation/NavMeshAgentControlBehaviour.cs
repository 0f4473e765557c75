using System.Numerics;
using Engine.Navigation;
using Engine.Scene;
using Engine.Sequencing;

namespace QEZ;

/// <summary>
/// One walk in a built graph, with its path cache: computed on first use, and again whenever the
/// start or destination object has moved since (a failed computation is not repeated until then).
/// </summary>
public sealed class NavMeshAgentControlBehaviour : ClipBehaviour
{
    /// <summary>How far from the mesh the start and destination may stand and still be snapped onto it.</summary>
    public const float SnapRange = 20;

    private static readonly NavMeshPath Scratch = new();

    public Transform? destination;
    public Transform? start;
    public float navSpeed;
    public float rotSpeed;
    public Vector3 startPos;
    public Vector3 endPos;

    public Vector3[]? pathCorner { get; set; }

    public float[] conorDis { get; set; } = [];

    public float totalDis { get; set; }

    /// <summary>The corners of the walk, cached or freshly computed; never null.</summary>
    public Vector3[] GetConer()
    {
        bool missing = destination is not { IsAlive: true } || start is not { IsAlive: true };
        if (pathCorner is not null)
        {
            if (missing || (Near(start!.Position, startPos) && Near(destination!.Position, endPos)))
                return pathCorner ?? [];
        }
        else if (missing)
        {
            SetEmpty();
            return pathCorner!;
        }
        Compute();
        return pathCorner ?? [];
    }

    public void caculateCache()
    {
        var corners = pathCorner ?? [];
        var lengths = new float[Math.Max(0, corners.Length - 1)];
        float total = 0;
        for (int i = 1; i < corners.Length; i++)
        {
            lengths[i - 1] = Vector3.Distance(corners[i - 1], corners[i]);
            total += lengths[i - 1];
        }
        conorDis = lengths;
        totalDis = total;
    }

    /// <summary>The engine's approximate vector equality: the squared distance below 1e-10.</summary>
    internal static bool Near(Vector3 a, Vector3 b) => (a - b).LengthSquared() < 1e-10f;

    private void Compute()
    {
        var mesh = NavWorld.Current.ActiveMesh;
        if (mesh.SamplePosition(start!.Position, SnapRange, NavMesh.AllAreas, out var hit))
            start.Position = hit.Position;
        if (mesh.SamplePosition(destination!.Position, SnapRange, NavMesh.AllAreas, out hit))
            destination.Position = hit.Position;
        startPos = start.Position;
        endPos = destination.Position;
        Scratch.ClearCorners();
        if (mesh.CalculatePath(startPos, endPos, NavMesh.AllAreas, Scratch) && Scratch.Status == NavMeshPathStatus.Complete)
        {
            pathCorner = Scratch.Corners.ToArray();
            caculateCache();
        }
        else
            SetEmpty();
    }

    private void SetEmpty()
    {
        pathCorner = [];
        conorDis = [];
        totalDis = 0;
    }
}
