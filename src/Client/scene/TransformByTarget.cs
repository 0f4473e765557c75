using System.Numerics;
using Engine.Lua;
using Engine.Mathematics;
using Engine.Scene;

namespace Quenfold;

/// <summary>
/// Copies a target's world position (per axis, plus an offset, with a dead zone), world rotation
/// (plus an Euler offset) and local scale onto its own object in the late pass, after everything
/// that moves the target this frame.
/// </summary>
[LuaClass("Quenfold.TransformByTarget")]
[ComponentKind("TransformByTarget")]
public sealed partial class TransformByTarget : Component
{
    /// <summary>How the target is found when the component is created; any value but None names the tag searched.</summary>
    public enum FindType
    {
        MainCamera = 0,
        None = 1,
    }

    public Transform? target;
    public bool syncPosition = true;
    public bool syncPositionX = true;
    public bool syncPositionY = true;
    public bool syncPositionZ = true;
    public float syncPositionPrecision;
    public float sqrSyncPositionPrecision;
    public Vector3 posOffset;
    public bool syncRotation;
    public Vector3 rotOffset;
    public bool syncScale;
    public FindType findType = FindType.None;
    public Transform? cacheTransform;

    public bool SyncPosition
    {
        get => syncPosition;
        set => syncPosition = value;
    }

    public bool SyncPositionX
    {
        get => syncPositionX;
        set => syncPositionX = value;
    }

    public bool SyncPositionY
    {
        get => syncPositionY;
        set => syncPositionY = value;
    }

    public bool SyncPositionZ
    {
        get => syncPositionZ;
        set => syncPositionZ = value;
    }

    public bool SyncRotation
    {
        get => syncRotation;
        set => syncRotation = value;
    }

    public bool SyncScale
    {
        get => syncScale;
        set => syncScale = value;
    }

    /// <summary>The dead zone; setting it also keeps its square, which the late pass compares against.</summary>
    public float SyncPositionPrecision
    {
        get => syncPositionPrecision;
        set
        {
            syncPositionPrecision = value;
            sqrSyncPositionPrecision = value * value;
        }
    }

    public Vector3 PositionOffset
    {
        get => posOffset;
        set => posOffset = value;
    }

    public void SetTarget(Transform? transform) => target = transform;

    protected override void OnCreate()
    {
        if (IsNullOrDead(cacheTransform))
            cacheTransform = Transform;
        if (findType != FindType.None && SceneObject.FindWithTag(findType.ToString()) is { } tagged)
            target = tagged.Transform;
        sqrSyncPositionPrecision = syncPositionPrecision * syncPositionPrecision;
    }

    protected override void OnLateFrame()
    {
        if (IsNullOrDead(target) || IsNullOrDead(cacheTransform))
            return;
        if (syncPosition)
            FollowPosition(target!, cacheTransform!);
        if (syncRotation)
            cacheTransform!.Rotation = Rotation.FromEuler(target!.EulerAngles + rotOffset);
        if (syncScale)
            cacheTransform!.LocalScale = target!.LocalScale;
    }

    private void FollowPosition(Transform from, Transform own)
    {
        var current = own.Position;
        var followed = from.Position + posOffset;
        var next = new Vector3(
            syncPositionX ? followed.X : current.X,
            syncPositionY ? followed.Y : current.Y,
            syncPositionZ ? followed.Z : current.Z);
        if (syncPositionPrecision > 0 && Vector3.DistanceSquared(current, next) < sqrSyncPositionPrecision)
            return;
        own.Position = next;
    }
}
