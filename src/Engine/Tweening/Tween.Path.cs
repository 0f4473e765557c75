using System.Numerics;

namespace Engine.Tweening;

// The three-point path: two segments, each measured at a fixed number of samples so that equal
// steps of progress cover equal lengths of the curve.
public sealed partial class Tween
{
    /// <summary>Samples measured along each path segment.</summary>
    public const int PathSamplesPerSegment = 10;

    private const int PathSegments = 2;

    private readonly Vector3[] _points = new Vector3[3];
    private readonly float[] _lengths = new float[PathSegments * PathSamplesPerSegment + 1];
    private PathType _pathType;

    internal void SetPath(Vector3 p0, Vector3 p1, Vector3 p2, PathType type)
    {
        _points[0] = p0;
        _points[1] = p1;
        _points[2] = p2;
        _pathType = type;
        _lengths[0] = 0;
        var previous = p0;
        for (int i = 1; i < _lengths.Length; i++)
        {
            var point = PathAt(i / (float)PathSamplesPerSegment);
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(previous, point);
            previous = point;
        }
    }

    private void ResetPath() => _pathType = PathType.Linear;

    private Vector3 PathPoint(float eased)
    {
        float total = _lengths[^1];
        if (total <= 0)
            return _points[0];
        float distance = Math.Clamp(eased, 0, 1) * total;
        int k = 0;
        while (k < _lengths.Length - 2 && _lengths[k + 1] < distance)
            k++;
        float span = _lengths[k + 1] - _lengths[k];
        float within = span > 0 ? (distance - _lengths[k]) / span : 0;
        return PathAt((k + within) / PathSamplesPerSegment);
    }

    // Position at a curve parameter: 0 the first point, 1 the second, 2 the third.
    private Vector3 PathAt(float parameter)
    {
        int segment = Math.Min((int)parameter, PathSegments - 1);
        float u = parameter - segment;
        var a = _points[segment];
        var b = _points[segment + 1];
        if (_pathType == PathType.Linear)
            return Vector3.Lerp(a, b, u);
        // The curve's ends continue the line through their neighbour, mirrored.
        var before = segment == 0 ? 2 * a - b : _points[segment - 1];
        var after = segment == PathSegments - 1 ? 2 * b - a : _points[segment + 2];
        return CatmullRom(before, a, b, after, u);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u;
        float u3 = u2 * u;
        return 0.5f * (2 * p1 + (p2 - p0) * u + (2 * p0 - 5 * p1 + 4 * p2 - p3) * u2 + (3 * p1 - p0 - 3 * p2 + p3) * u3);
    }
}
