/*
 * Carries a camera's parent along an arc to a point and calls a script function on arrival.
 * ChangeFieldOfView fixes the endpoints and time span, StartChange starts the clock, and OnFrame
 * then moves the parent. Set the move up before starting it, because the arc and span come from
 * the stored values.
 */
using System.Numerics;
using Engine.Frames;
using Engine.Lua;
using Engine.Scene;

namespace QEZ;

/// <summary>Moves a camera's parent along an arc to a target point and tells the scripts when it arrives.</summary>
[ComponentKind("CameraMove", ComponentTypeId = 53)]
public sealed partial class CameraMove : Component
{
    public float m_percent = 0.8f;

    private Transform? _camera;
    private float _field1;
    private float _field2;
    private bool _isMove;
    private bool _isLerp;
    private Vector3 _targetFrom;
    private Vector3 _targetTo;
    private float _moveSpeed = 9999;
    private float _frameSpeed = 1;
    private float _startTime;
    private float _percent = 1;
    private LuaFunction? _func;

    public bool IsMoving => _isMove;

    public Vector3 TargetTo => _targetTo;

    /// <summary>Sets up a move; despite the name it changes no field of view.</summary>
    public void ChangeFieldOfView(Transform? camera, float field1, float field2, bool islerp, Vector3 toPos, Vector3 offset)
    {
        _camera = camera;
        _field1 = field1;
        _field2 = field2;
        _isLerp = islerp;
        _targetFrom = camera?.Parent?.Position ?? Vector3.Zero;
        // Going from field 40 to 60 uses m_percent of the offset and a span of 2 seconds; going
        // from 60 to 40, or equal fields, uses the full offset and 1 second.
        if (field1 < field2)
        {
            _percent = m_percent;
            _frameSpeed = 2;
        }
        else
        {
            _percent = 1;
            _frameSpeed = 1;
        }
        _targetTo = toPos + offset * _percent;
    }

    public void StartChange()
    {
        _isMove = true;
        _startTime = Time.TimeSinceStart;
    }

    public void SetMoveFinishCallback(LuaFunction? func) => _func = func;

    protected override void OnFrame()
    {
        if (!_isMove || _camera?.Parent is not { } mover || !mover.SceneObject.IsAlive)
            return;
        if (_field1 == _field2 || !_isLerp)
            _isMove = false;
        var at = mover.Position;
        // A true result is treated as arrival.
        if (Quenfold.Tools.isDisLonger(0.001f, at, _targetTo))
        {
            _isMove = false;
            var func = _func;
            // Cleared before the call, so the function runs once per registration and one
            // registered from inside it is kept.
            _func = null;
            if (func is { IsValid: true })
                func.Call();
            return;
        }
        var middle = (_targetFrom + _targetTo) * 0.5f;
        var axis = _targetFrom - _targetTo;
        // Projects the midpoint onto the line through the world origin along the axis. From
        // (10,0,0) to (0,0,10) the midpoint is (5,0,5) and the dot product 0, so the arc's centre
        // heads for the origin. Nearly equal endpoints would divide by almost zero and keep the
        // midpoint.
        var projected = axis.LengthSquared() < 1e-12f ? middle : Vector3.Dot(middle, axis) / axis.LengthSquared() * axis;
        var centre = MoveTowards(middle, projected, Time.DeltaTime * _moveSpeed);
        float t = ArcMath.Fraction(Time.TimeSinceStart - _startTime, _frameSpeed);
        // The arc starts from the present position, so t is a share of what remains, and t = 1
        // lands on the target.
        mover.Position = centre + ArcMath.Slerp(at - centre, _targetTo - centre, t);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var step = to - from;
        float length = step.Length();
        return length <= maxStep || length < 1e-9f ? to : from + step / length * maxStep;
    }
}
