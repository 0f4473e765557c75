using Engine.Diagnostics;
using Engine.Lua;
using Engine.Physics;
using Engine.Scene;
using Engine.Serialization;
using Engine.Ui;

namespace Quenfold;

// Components by type id, by kind and by kind name. The id is looked up before the object is looked at.
public static partial class SceneObjectFunction
{
    private const string NoComponent = "SceneObjectToLua::GetComponent error!there are no com Type=";
    private const string NoComponentByName = "SceneObjectToLua::GetComponentByName error!";

    [LuaMember]
    public static Component? TryGetComponent(SceneObject? obj, int type)
    {
        var kind = getType(type);
        return Alive(obj) && kind is not null ? obj!.GetComponent(kind) : null;
    }

    /// <summary>As <see cref="TryGetComponent"/>, telling the scripts' "logError" when there is none. No test.</summary>
    [LuaMember]
    public static Component? GetComponent(SceneObject? obj, int type)
    {
        var kind = getType(type);
        var found = Alive(obj) && kind is not null ? obj!.GetComponent(kind) : null;
        if (found is null)
        {
            // The report names the object, so a missing one fails the script here.
            string message = NoComponent + kind?.FullName + " in obj=" + Required(obj, nameof(obj)).Name;
            LuaAccelerator.LogError(message);
        }
        return found;
    }

    /// <summary>A new component of the id's kind; nil for an id whose kind cannot be made. No test.</summary>
    [LuaMember]
    public static Component? AddComponnent(SceneObject? obj, int type)
    {
        var kind = getType(type);
        var target = Required(obj, nameof(obj));
        return kind is null ? null : target.AddComponent(kind);
    }

    [LuaMember]
    public static Component? GetAndAddComponent(SceneObject? obj, int type)
    {
        var kind = getType(type);
        var target = Required(obj, nameof(obj));
        if (kind is null)
            return null;
        return target.GetComponent(kind) ?? target.AddComponent(kind);
    }

    /// <summary>The object carrying the first such component, depth first among active objects, this one first. No test.</summary>
    [LuaMember]
    public static SceneObject? FindChildByComponent(SceneObject? obj, int type)
    {
        var kind = getType(type);
        var root = Required(obj, nameof(obj));
        return kind is null ? null : root.GetComponentInChildren(kind)?.SceneObject;
    }

    /// <summary>Every such component on the object and its active descendants, depth first; nil for none. No test.</summary>
    [LuaMember]
    public static Component[]? GetComponentInChildren(SceneObject? obj, int type) => ComponentsInChildren(obj, type, 0);

    /// <summary>As the two-argument form; with the flag set inactive descendants count too.</summary>
    [LuaMember]
    public static Component[]? GetComponentInChildren(SceneObject? obj, int type, int includeInactive) =>
        ComponentsInChildren(obj, type, includeInactive);

    /// <summary>The object of each component the same search finds, in its order; nil for none. No test.</summary>
    [LuaMember]
    public static SceneObject[]? FindChildsByComponent(SceneObject? obj, int type, int includeInactive)
    {
        var components = ComponentsInChildren(obj, type, includeInactive);
        if (components is null || components.Length == 0)
            return null;
        var objects = new SceneObject[components.Length];
        for (int i = 0; i < components.Length; i++)
            objects[i] = components[i].SceneObject;
        return objects;
    }

    /// <summary>A new component of a kind the scripts hold as a type value; only registered kinds are made. No test.</summary>
    [LuaMember]
    public static Component? AddComponnentByType(SceneObject? obj, Type? type)
    {
        var target = Required(obj, nameof(obj));
        if (type is null || ComponentRegistry.NameOf(type) is null)
        {
            EngineConsole.Error($"SceneObjectFunction.AddComponnentByType on '{target.Name}': {type?.FullName ?? "no type"} is not a registered component kind");
            return null;
        }
        return target.AddComponent(type);
    }

    /// <summary>The component of the kind registered under the name; an unknown name finds nothing. No test.</summary>
    [LuaMember]
    public static Component? TryGetComponentByName(SceneObject? obj, string name)
    {
        var target = Required(obj, nameof(obj));
        return ComponentRegistry.TryResolve(name, out var kind) ? target.GetComponent(kind) : null;
    }

    [LuaMember]
    public static Component? GetComponentByName(SceneObject? obj, string name)
    {
        var found = TryGetComponentByName(obj, name);
        if (found is null)
            LuaAccelerator.LogError(NoComponentByName);
        return found;
    }

    [LuaMember]
    public static SceneObject? GetObjectByComponent(Component? component) => Alive(component) ? component!.SceneObject : null;

    /// <summary>The largest depth of the panels on the object and its ancestors, and at least 1. No test.</summary>
    [LuaMember]
    public static int GetPanelInParent(SceneObject? obj)
    {
        int depth = 1;
        for (var t = Required(obj, nameof(obj)).Transform; t is not null; t = t.Parent)
        {
            if (!t.SceneObject.ActiveInHierarchy)
                continue;
            foreach (var c in t.SceneObject.Components)
            {
                if (c is UiPanel { IsAlive: true } panel && panel.Depth > depth)
                    depth = panel.Depth;
            }
        }
        return depth;
    }

    /// <summary>X and y of the size of the first box collider on the object and its active descendants; 0, 0 for none.</summary>
    [LuaMember]
    public static void GetBoxSize(SceneObject? obj, out float x, out float y)
    {
        var size = Alive(obj) && obj!.GetComponentInChildren<BoxCollider>() is { } box ? box.Size : default;
        x = size.X;
        y = size.Y;
    }

    private static Component[]? ComponentsInChildren(SceneObject? obj, int type, int includeInactive)
    {
        var kind = getType(type);
        var root = Required(obj, nameof(obj));
        if (kind is null)
            return null;
        var found = new List<Component>();
        Collect(root, kind, LuaAccelerator.intToBool(includeInactive), found);
        return found.Count == 0 ? null : [.. found];
    }

    private static void Collect(SceneObject obj, Type kind, bool includeInactive, List<Component> into)
    {
        if (!includeInactive && !obj.ActiveInHierarchy)
            return;
        foreach (var c in obj.Components)
        {
            if (c.IsAlive && kind.IsInstanceOfType(c))
                into.Add(c);
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            Collect(t.GetChild(i).SceneObject, kind, includeInactive, into);
    }
}
