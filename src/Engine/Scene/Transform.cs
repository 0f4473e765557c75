using System.Numerics;
using Engine.Lua;
using Engine.Mathematics;

namespace Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are cached
/// and recomputed when this transform or an ancestor changes.
/// </summary>
[LuaClass("Transform")]
public sealed partial class Transform : Component
{
    // Most transforms are leaves: they share one empty list, never written, until a first child comes.
    private static readonly SiblingList<Transform> NoChildren = new();

    private SiblingList<Transform> _children = NoChildren;
    private Transform? _parent;
    // The world matrix without its last column, which is always (0, 0, 0, 1): the frame loop touches
    // every moving transform once a frame, and fewer bytes an object is fewer cache lines a frame.
    // The positions side by side: what an object that moves reads and writes most sits together.
    private Vector3 _localPosition;
    private Vector3 _worldPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _worldRow1 = Vector3.UnitX;
    private Vector3 _worldRow2 = Directions.Up;
    private Vector3 _worldRow3 = Vector3.UnitZ;

    // Kept for transforms with a parent only; a root's world rotation is its local one.
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _worldDirty = true;
    private bool _hasChanged = true;

    // True when this transform and every descendant are already dirty and flagged as changed,
    // so a further change need not walk the subtree. A clean transform never has a marked ancestor:
    // cleaning a world matrix cleans every ancestor's first.
    private bool _subtreeMarked = true;

    internal Transform()
    {
    }

    [LuaMember]
    public Transform? Parent => _parent;

    [LuaMember]
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
                t = t._parent;
            return t;
        }
    }

    public IReadOnlyList<Transform> Children => _children;

    [LuaMember]
    public int ChildCount => _children.Count;

    [LuaMember]
    public Transform GetChild(int index) => _children[index];

    /// <summary>Set by any change to this transform or an ancestor; cleared by whoever reads it.</summary>
    public bool HasChanged
    {
        get => _hasChanged;
        set
        {
            _hasChanged = value;
            if (value)
                return;
            // The next change of an ancestor must reach this transform again.
            for (var t = this; t is not null && t._subtreeMarked; t = t._parent)
                t._subtreeMarked = false;
        }
    }

    [LuaMember]
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkChanged();
        }
    }

    [LuaMember]
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkChanged();
        }
    }

    [LuaMember]
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkChanged();
        }
    }

    [LuaMember]
    public Vector3 LocalEulerAngles
    {
        get => Mathematics.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Mathematics.Rotation.FromEuler(value);
    }

    [LuaMember]
    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return _worldPosition;
        }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    [LuaMember]
    public Quaternion Rotation
    {
        get
        {
            EnsureWorld();
            return _parent is null ? _localRotation : _worldRotation;
        }
        set
        {
            var q = Quaternion.Normalize(value);
            LocalRotation = _parent is null ? q : Quaternion.Concatenate(q, Quaternion.Inverse(_parent.Rotation));
        }
    }

    [LuaMember]
    public Vector3 EulerAngles
    {
        get => Mathematics.Rotation.ToEuler(Rotation);
        set => Rotation = Mathematics.Rotation.FromEuler(value);
    }

    /// <summary>World scale, exact only without skew.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    [LuaMember]
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathematics.Rotation.LookRotation(value);
    }

    [LuaMember]
    public Vector3 Up
    {
        get => Vector3.Transform(Directions.Up, Rotation);
        set => Rotation = Quaternion.Concatenate(Rotation, FromToRotation(Up, value));
    }

    [LuaMember]
    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Quaternion.Concatenate(Rotation, FromToRotation(Right, value));
    }

    /// <summary>Row-vector matrix: a point p in local space is p * M in world space.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            EnsureWorld();
            // Built row by row: the sixteen-number constructor is too long to inline, and the
            // render walk reads this matrix for every renderer it draws.
            return Matrix4x4.Create(
                new Vector4(_worldRow1, 0), new Vector4(_worldRow2, 0), new Vector4(_worldRow3, 0), new Vector4(_worldPosition, 1));
        }
    }

    public Matrix4x4 WorldToLocalMatrix =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    [LuaMember]
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    [LuaMember]
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>Rotates only: scale and position do not apply.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Rotates and scales, without position.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    [LuaMember]
    public void Translate(Vector3 delta, bool inWorldSpace = false) =>
        Position += inWorldSpace ? delta : TransformDirection(delta);

    [LuaMember]
    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        var q = Mathematics.Rotation.FromEuler(eulerDegrees);
        if (inWorldSpace)
            Rotation = Quaternion.Concatenate(Rotation, q);
        else
            LocalRotation = Quaternion.Concatenate(q, _localRotation);
    }

    public void RotateY(float degrees) => Rotate(new Vector3(0, degrees, 0));

    [LuaMember]
    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Directions.Up);

    [LuaMember]
    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() > 1e-12f)
            Rotation = Mathematics.Rotation.LookRotation(dir, up);
    }

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        float dot = Vector3.Dot(a, b);
        if (dot > 0.999999f)
            return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f)
                axis = Vector3.Cross(Directions.Up, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1 + dot));
    }

    internal void MarkChanged()
    {
        if (_subtreeMarked)
            return;
        _worldDirty = true;
        _hasChanged = true;
        foreach (var child in _children)
            child.MarkChanged();
        _subtreeMarked = true;
    }

    private void EnsureWorld()
    {
        if (!_worldDirty)
            return;
        // Scale, then rotate, then move, composed in place: the rotation's rows scaled, the position as the last row.
        var local = Matrix4x4.CreateFromQuaternion(_localRotation);
        local.M11 *= _localScale.X;
        local.M12 *= _localScale.X;
        local.M13 *= _localScale.X;
        local.M21 *= _localScale.Y;
        local.M22 *= _localScale.Y;
        local.M23 *= _localScale.Y;
        local.M31 *= _localScale.Z;
        local.M32 *= _localScale.Z;
        local.M33 *= _localScale.Z;
        local.M41 = _localPosition.X;
        local.M42 = _localPosition.Y;
        local.M43 = _localPosition.Z;
        if (_parent is not null)
        {
            local *= _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Concatenate(_localRotation, _parent.Rotation);
        }
        _worldRow1 = new Vector3(local.M11, local.M12, local.M13);
        _worldRow2 = new Vector3(local.M21, local.M22, local.M23);
        _worldRow3 = new Vector3(local.M31, local.M32, local.M33);
        _worldPosition = new Vector3(local.M41, local.M42, local.M43);
        _worldDirty = false;
        _subtreeMarked = false;
    }
}
