using System.Numerics;
using Engine.Diagnostics;
using Engine.Lua;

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
        if (original!.OwnerTemplate is ITemplateAsset template)
            return template.BuildCopy();
        var copy = CopyDormant(original, World.Current.SceneForNewObjects);
        copy.Name = original.Name + CopySuffix;
        return copy;
    }

    /// <summary>
    /// Copies an object and its subtree into <paramref name="scene"/> without waking the copy: objects,
    /// flags, local poses and components first, then every saved field, so that a reference into the
    /// subtree finds its copy whatever the order. Before-save hooks run on the sources and after-load
    /// hooks on the copies, as if the subtree had been saved and loaded, but nothing is written out.
    /// </summary>
    internal static SceneObject CopyDormant(SceneObject original, Scene scene)
    {
        var copier = _spareCopier ?? SubtreeCopy.Make();
        _spareCopier = null;
        try
        {
            var copy = CopyObject(original, scene, null, copier);
            copier.CopyFields(original.Name);
            return copy;
        }
        finally
        {
            copier.Clear();
            _spareCopier = copier;
        }
    }

    // One copier is kept for the next copy; a copy started from inside a hook makes its own.
    [ThreadStatic]
    private static ISubtreeCopy? _spareCopier;

    private static SceneObject CopyObject(SceneObject source, Scene scene, Transform? parent, ISubtreeCopy copier)
    {
        var copy = new SceneObject(source.Name, scene, dormant: true);
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, keepWorldPose: false);
            copy.ClearDormancySilently();
        }
        copy._activeSelf = source._activeSelf;
        copy._layer = source._layer;
        copy.Tag = source.Tag;
        var from = source.Transform;
        var to = copy.Transform;
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
        copier.AddCopy(source, copy);
        copier.AddCopy(from, to);

        var components = source._components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Transform || c.IsDestroyed)
                continue;
            var kind = ComponentKind.Of(c.GetType());
            Component made;
            try
            {
                made = kind.Make();
            }
            catch (Exception e)
            {
                EngineConsole.Error($"copy of '{source.Name}': {kind.Type.Name} cannot be made: {e}");
                continue;
            }
            made.SceneObject = copy;
            made.SetEnabledSilently(c.Enabled);
            copy.AddBuiltComponent(made);
            copier.AddComponentCopy(c, made, kind);
        }

        var children = from.Children;
        for (int i = 0; i < children.Count; i++)
            CopyObject(children[i].SceneObject, scene, to, copier);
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
