using System.Numerics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Physics;

/// <summary>A flat polygon in its object's plane (x, y of its local space, offset added) that answers whether a point lies inside.</summary>
[ComponentKind("PolygonCollider2D")]
public sealed partial class PolygonCollider2D : Component
{
    [Saved]
    private Vector2[] _points = [];

    [Saved]
    private Vector2 _offset;

    public Vector2[] Points
    {
        get => _points;
        set => _points = value ?? [];
    }

    public Vector2 Offset
    {
        get => _offset;
        set => _offset = value;
    }

    /// <summary>Whether a world point, taken into the object's plane, lies inside the polygon (even-odd rule).</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        if (!IsActiveAndEnabled || _points.Length < 3)
            return false;
        var local3 = Transform.InverseTransformPoint(new Vector3(worldPoint, Transform.Position.Z));
        var p = new Vector2(local3.X, local3.Y) - _offset;
        bool inside = false;
        for (int i = 0, j = _points.Length - 1; i < _points.Length; j = i++)
        {
            var a = _points[i];
            var b = _points[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }
}
