using System.Numerics;
using Engine.Frames;
using Engine.Lua;
using Engine.Scene;

namespace QEZ;

/// <summary>
/// Moves its object along an arc, bent by a random displacement, to a target within a time span
/// counted from the component's creation, and tells the scripts when it is near.
/// </summary>
[ComponentKind("CurverMove", ComponentTypeId = 45)]
public sealed partial class CurverMove : Component
{
    private Transform? _sunset;
    private Vector3 _centerPy;
    private Vector3 _center;
    private float _startTime;
    private bool _startMove;
    private LuaFunction? _func;

    public float journeyTime { get; set; } = 4;

    public Vector2 RandX { get; set; }

    public Vector2 RandY { get; set; }

    public bool IsMoving => _startMove;

    public void SetPos(Transform? to, LuaFunction? func)
    {
        _sunset = to;
        if (to is null)
            return;
        var centre = (Transform.LocalPosition + to.LocalPosition) * 0.5f;
        _centerPy = new Vector3(Between(RandX), Between(RandY), 0);
        _center = centre - _centerPy;
        _func = func;
        _startMove = true;
    }

    protected override void OnCreate() => _startTime = Time.TimeSinceStart;

    protected override void OnFrame()
    {
        if (!_startMove || _sunset is not { } target || !target.SceneObject.IsAlive)
            return;
        float t = ArcMath.Fraction(Time.TimeSinceStart - _startTime, journeyTime);
        Transform.LocalPosition = _center + ArcMath.Slerp(Transform.LocalPosition - _center, target.LocalPosition - _center, t);
        // The test compares distances from the parent's origin, not the distance to the target: an
        // object nearer the origin than its target counts as arrived at once.
        if (Transform.LocalPosition.Length() - target.LocalPosition.Length() <= 10)
        {
            _startMove = false;
            if (_func is { IsValid: true } func)
                func.Call();
        }
    }

    private static float Between(Vector2 range) => range.X + (float)Random.Shared.NextDouble() * (range.Y - range.X);
}
