using System.Numerics;
using Engine.Lua;
using Engine.Scene;
using QEZ;

namespace Quenfold;

/// <summary>
/// How the scripts make, copy, find, parent, move and destroy scene objects, switch them on and off and
/// reach their components. Components are named by their type id, the index into the table the build
/// writes from the ids the kinds carry. Members that take a type id look it up first, so a bad id fails
/// the script even when the object is missing; the members marked "no test" use their object untested,
/// and a missing one fails the script.
/// </summary>
[LuaClass("Quenfold.SceneObjectFunction")]
public static partial class SceneObjectFunction
{
    private static readonly Type?[] s_ComponentTypes = ComponentKindsGenerated.ClientComponentKinds.ComponentTypes();

    private static readonly Vector3 ProbeVector = new(1.2f, 1.5f, 2.6f);

    /// <summary>The kind of a type id; null for an id no kind carries (8 never has one); out of 0-63 fails.</summary>
    public static Type? getType(int id) => s_ComponentTypes[id];

    [LuaMember]
    public static SceneObject New() => new();

    /// <summary>A new object; under a present parent it sits at the parent's origin, unturned, unscaled.</summary>
    [LuaMember]
    public static SceneObject NewWithNameParent(string name, SceneObject? parent)
    {
        var obj = new SceneObject(name);
        if (Alive(parent))
            PlaceUnder(obj, parent!.Transform);
        return obj;
    }

    /// <summary>A copy of the object at the scene root, named as the object.</summary>
    [LuaMember]
    public static SceneObject? Instantiate(SceneObject? obj)
    {
        if (!Alive(obj))
            return null;
        return Named(SceneObject.Instantiate(obj), obj!);
    }

    /// <summary>A copy under the parent at its origin; a missing parent fails before anything is copied.</summary>
    [LuaMember]
    public static SceneObject? InstantiateByParent(SceneObject? obj, SceneObject? parent)
    {
        if (!Alive(obj))
            return null;
        var under = Required(parent, nameof(parent)).Transform;
        var copy = Named(SceneObject.Instantiate(obj, under), obj!);
        if (copy is not null)
            Reset(copy);
        return copy;
    }

    /// <summary>
    /// A copy beside the sibling: under its parent with its local placement, so the two overlap. The
    /// sibling is checked before anything is copied, so a failed call leaves no stray copy behind.
    /// </summary>
    [LuaMember]
    public static SceneObject? InstantiateByBrother(SceneObject? obj, SceneObject? brother)
    {
        var source = Required(obj, nameof(obj));
        var sibling = Required(brother, nameof(brother)).Transform;
        var copy = Named(SceneObject.Instantiate(source, sibling.Parent), source);
        if (copy is null)
            return null;
        var t = copy.Transform;
        t.LocalPosition = sibling.LocalPosition;
        t.LocalRotation = sibling.LocalRotation;
        t.LocalScale = sibling.LocalScale;
        return copy;
    }

    [LuaMember]
    public static void Destroy(SceneObject? obj)
    {
        if (Alive(obj))
            EngineObject.Destroy(obj);
    }

    [LuaMember]
    public static string GetName(SceneObject? obj) => Alive(obj) ? obj!.Name : "";

    [LuaMember]
    public static void SetName(SceneObject? obj, string name)
    {
        if (Alive(obj))
            obj!.Name = name;
    }

    /// <summary>The descendant at the child name or "/"-separated path below the object.</summary>
    [LuaMember]
    public static SceneObject? Find(SceneObject? obj, string path) =>
        Alive(obj) && path is not null ? obj!.Transform.Find(path)?.SceneObject : null;

    /// <summary>Keeps the world placement; a missing parent moves the object to the scene root.</summary>
    [LuaMember]
    public static void SetParent(SceneObject? obj, SceneObject? parent)
    {
        if (Alive(obj))
            obj!.Transform.SetParent(Alive(parent) ? parent!.Transform : null, keepWorldPose: true);
    }

    /// <summary>Moves the object beside the sibling keeping its world placement. No test.</summary>
    [LuaMember]
    public static void SetBrother(SceneObject? obj, SceneObject? brother)
    {
        var moved = Required(obj, nameof(obj));
        moved.Transform.SetParent(Required(brother, nameof(brother)).Transform.Parent, keepWorldPose: true);
    }

    /// <summary>
    /// Gives the active objects of the subtree the layer source's layer, then puts the object at its
    /// parent's origin, unturned, unscaled. No test.
    /// </summary>
    [LuaMember]
    public static void ChangeLayer(SceneObject? obj, SceneObject? layerSource)
    {
        var target = Required(obj, nameof(obj));
        int layer = Required(layerSource, nameof(layerSource)).Layer;
        SetLayerOfActive(target.Transform, layer);
        Reset(target);
    }

    /// <summary>Local position zero, rotation identity, scale one. No test.</summary>
    [LuaMember]
    public static void Reset(SceneObject? obj)
    {
        var t = Required(obj, nameof(obj)).Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
    }

    [LuaMember]
    public static void DetachChildren(SceneObject? obj)
    {
        if (!Alive(obj))
            return;
        var t = obj!.Transform;
        while (t.ChildCount > 0)
            t.GetChild(t.ChildCount - 1).SetParent(null, keepWorldPose: true);
    }

    /// <summary>Destroys every child; they go at the end of the frame, so the count holds during the call.</summary>
    [LuaMember]
    public static void CleanChildren(SceneObject? obj)
    {
        if (!Alive(obj))
            return;
        var t = obj!.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            EngineObject.Destroy(t.GetChild(i).SceneObject);
    }

    [LuaMember]
    public static void RemoveAllChild(SceneObject? obj) => CleanChildren(obj);

    [LuaMember]
    public static int GetChildCount(SceneObject? obj) => Alive(obj) ? obj!.Transform.ChildCount : 0;

    /// <summary>The child at the index, 0 first. No test; an index outside the children fails.</summary>
    [LuaMember]
    public static SceneObject GetChild(SceneObject? obj, int index) =>
        Required(obj, nameof(obj)).Transform.GetChild(index).SceneObject;

    [LuaMember]
    public static void SetActive(SceneObject? obj, int flag)
    {
        if (Alive(obj))
            obj!.SetActive(LuaAccelerator.intToBool(flag));
    }

    /// <summary>The object's own flag, whatever its parents.</summary>
    [LuaMember]
    public static int GetActive(SceneObject? obj) => Alive(obj) ? LuaAccelerator.boolToInt(obj!.ActiveSelf) : 0;

    [LuaMember]
    public static void SetObjectsActive(SceneObject?[]? objs, int flag)
    {
        if (objs is null)
            return;
        bool active = LuaAccelerator.intToBool(flag);
        foreach (var obj in objs)
        {
            if (Alive(obj))
                obj!.SetActive(active);
        }
    }

    /// <summary>Keeps the object across scene loads under the resident-object manager; without one the call fails.</summary>
    [LuaMember]
    public static void MakeResident(SceneObject? obj)
    {
        if (!Alive(obj))
            return;
        var manager = ResidentObjectManager.Singleton()
            ?? throw new InvalidOperationException("MakeResident: no resident-object manager is registered");
        manager.ResidentObject(obj);
    }

    private static void PlaceUnder(SceneObject obj, Transform parent)
    {
        obj.Transform.SetParent(parent, keepWorldPose: false);
        Reset(obj);
    }

    private static SceneObject? Named(SceneObject? copy, SceneObject source)
    {
        if (copy is not null)
            copy.Name = source.Name;
        return copy;
    }

    private static void SetLayerOfActive(Transform t, int layer)
    {
        if (!t.SceneObject.ActiveInHierarchy)
            return;
        t.SceneObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++)
            SetLayerOfActive(t.GetChild(i), layer);
    }

    private static bool Alive(EngineObject? obj) => !EngineObject.IsNullOrDead(obj);

    private static SceneObject Required(SceneObject? obj, string name) =>
        Alive(obj) ? obj! : throw new ArgumentNullException(name, "the scene object is missing");
}
