using System.Numerics;
using Engine.Diagnostics;
using Engine.Lua;
using Engine.Serialization;

namespace Engine.Scene;

public sealed partial class SceneObject
{
    /// <summary>
    /// What a copy's name gets after the source's name. Callers that want the plain name (the
    /// scripts' copy functions, the pools) set it afterwards.
    /// </summary>
    public const string CopySuffix = " (Copy)";

    /// <summary>
    /// Copies an object and its subtree with every component and saved field, the way scene data would
    /// save and load them: references into the copied subtree point into the copy, references outside it
    /// stay. The copy is named after the source with <see cref="CopySuffix"/> and comes alive before this
    /// returns. Without a parent it lands at the root of the active scene with the source's world position
    /// and rotation; under a parent it keeps the source's local pose, or its world pose when asked.
    /// </summary>
    [LuaMember]
    public static SceneObject? Instantiate(SceneObject? original, Transform? parent = null, bool keepWorldPose = false)
    {
        var copy = BuildCopy(original);
        if (copy is null)
            return null;
        var source = original!.Transform;
        if (parent is null || keepWorldPose)
        {
            copy.Transform.LocalPosition = source.Position;
            copy.Transform.LocalRotation = source.Rotation;
            if (keepWorldPose)
                copy.Transform.LocalScale = source.LossyScale;
        }
        return Finish(copy, parent, keepWorldPose);
    }

    /// <summary>Copies an object (see the other overload) and puts the copy at a world position and rotation.</summary>
    [LuaMember]
    public static SceneObject? Instantiate(SceneObject? original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = BuildCopy(original);
        if (copy is null)
            return null;
        if (parent is not null)
            copy.Transform.SetParent(parent, keepWorldPose: false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        return Finish(copy, null, false);
    }

    /// <summary>Copies a component's object and returns the copy's matching component.</summary>
    public static T? Instantiate<T>(T? original, Transform? parent = null, bool keepWorldPose = false) where T : Component
    {
        if (EngineObject.IsNullOrDead(original))
        {
            EngineConsole.Error("Instantiate was given no component");
            return null;
        }
        var copy = Instantiate(original!.SceneObject, parent, keepWorldPose);
        return copy is null ? null : MatchingComponent(original!, copy) as T;
    }

    private static SceneObject? BuildCopy(SceneObject? original)
    {
        if (IsNullOrDead(original))
        {
            EngineConsole.Error("Instantiate was given no object");
            return null;
        }
        if (original!.OwnerTemplate is ObjectTemplate template)
            return template.BuildCopy();
        var document = SceneWriter.Capture([original], CaptureMode.Copy, AssetResolvers.Current, $"copy of '{original.Name}'");
        var roots = document.BuildDormant(World.Current.SceneForNewObjects, AssetResolvers.Current);
        var copy = roots[0];
        copy.Name = original.Name + CopySuffix;
        return copy;
    }

    /// <summary>Parents a built copy when asked and brings it to life.</summary>
    internal static SceneObject Finish(SceneObject copy, Transform? parent, bool keepWorldPose)
    {
        if (parent is not null && !parent.IsDestroyed)
            copy.Transform.SetParent(parent, keepWorldPose);
        copy.Wake();
        return copy;
    }

    // The n-th component of the same kind on the copy: a copy rebuilds components in the source's order.
    private static Component? MatchingComponent(Component original, SceneObject copy)
    {
        if (original is Transform)
            return copy.Transform;
        var type = original.GetType();
        int nth = 0;
        foreach (var c in original.SceneObject.Components)
        {
            if (ReferenceEquals(c, original))
                break;
            if (c.GetType() == type && c.IsAlive)
                nth++;
        }
        foreach (var c in copy.Components)
        {
            if (c.GetType() == type && nth-- == 0)
                return c;
        }
        return null;
    }
}
