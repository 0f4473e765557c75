using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A computed path: its status and the corner points from start to end. One path object is meant to be
/// reused query after query; its storage grows only when a longer path comes along.
/// </summary>
public sealed class NavMeshPath
{
    private Vector3[] _corners = new Vector3[16];

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;

    public int CornerCount { get; private set; }

    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, CornerCount);

    /// <summary>Copies the corners into <paramref name="destination"/> as far as it reaches; returns how many were copied.</summary>
    public int GetCorners(Span<Vector3> destination)
    {
        int count = Math.Min(CornerCount, destination.Length);
        Corners[..count].CopyTo(destination);
        return count;
    }

    /// <summary>Forgets the corners; the path is invalid until it is computed again.</summary>
    public void ClearCorners()
    {
        CornerCount = 0;
        Status = NavMeshPathStatus.Invalid;
    }

    /// <summary>Takes over the status and corners of <paramref name="other"/>; storage grows only for a longer path.</summary>
    public void CopyFrom(NavMeshPath other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this))
            return;
        if (_corners.Length < other.CornerCount)
            Array.Resize(ref _corners, other._corners.Length);
        other.Corners.CopyTo(_corners);
        CornerCount = other.CornerCount;
        Status = other.Status;
    }

    internal Span<Vector3> CornerStorage => _corners.AsSpan(0, CornerCount);

    internal void Truncate(int count) => CornerCount = Math.Min(count, CornerCount);

    internal void AddCorner(Vector3 corner)
    {
        if (CornerCount > 0 && _corners[CornerCount - 1] == corner)
            return;
        if (CornerCount == _corners.Length)
            Array.Resize(ref _corners, _corners.Length * 2);
        _corners[CornerCount++] = corner;
    }
}
