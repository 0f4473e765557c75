/*
 * Drives the load of a scene: Build creates the tree through BuildObject, BuildComponents and
 * BuildComponent, then fills the components queued in _toFill. On the way the ids are recorded in
 * _objects and _components, which references are later resolved from. One FieldReader is shared
 * throughout, and its Reset sets the place in the data that its messages report. An instance
 * serves a single Build, because the ids and the queue are not cleared: a second call would report
 * the ids as used twice.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Serialization;

/// <summary>
/// Builds live objects from scene data in two passes: first every object and component (dormant, so no
/// hook runs), then every field, so a reference may point at anything in the data whatever the order.
/// A bad part of the data is logged with where it sits and left at its default; the rest still loads.
/// </summary>
internal sealed partial class SceneReader
{
    private readonly SceneDocument _document;
    private readonly IAssetResolver _assets;
    private readonly string _origin;
    /// <summary>
    /// Objects and components share one id space: Register refuses an id found in either
    /// dictionary, since a reference gives only a number and not which of the two it means.
    /// </summary>
    private readonly Dictionary<long, SceneObject> _objects = [];
    private readonly Dictionary<long, Component> _components = [];
    private readonly List<(Component Component, ComponentKind Kind, JsonObject? Fields, string Where)> _toFill = [];
    /// <summary>
    /// Components already taken by an entry of the data. Claim uses it to tell a component that was
    /// added as a requirement, and is still free, from one that an earlier entry owns.
    /// </summary>
    private readonly HashSet<Component> _claimed = [];
    private readonly FieldReader _fields;

    public SceneReader(SceneDocument document, IAssetResolver assets)
    {
        _document = document;
        _assets = assets;
        _origin = document.Origin;
        _fields = new FieldReader(this, _origin);
    }

    public List<SceneObject> Build(Scene.Scene scene)
    {
        var roots = new List<SceneObject>(_document.Roots.Count);
        foreach (var json in _document.Roots)
            roots.Add(BuildObject(json, scene, null, ""));
        // Starts only when the whole tree stands, since a field may refer to the object built
        // last. The after-load hook runs right after its own component is filled, so components
        // later in the queue are still unfilled at that moment.
        foreach (var (component, kind, fields, where) in _toFill)
        {
            _fields.Reset(where);
            kind.ReadFields(component, fields, _fields);
            _fields.WarnUnknownFields(fields, kind.HasField, kind.Type.Name);
            RunAfterLoad(component, where);
        }
        return roots;
    }

    private SceneObject BuildObject(JsonObject json, Scene.Scene scene, Transform? parent, string parentPath)
    {
        // Read ahead of the loop because the constructor and the messages need the name, wherever
        // it stands in the data. A missing or wrong name becomes an empty one. Paths grow by
        // level: a child Wheel of the root Car is reported as object 'Car'/Wheel.
        string name = json[SceneKeys.Name] is JsonValue nameValue && nameValue.TryGetValue(out string? text) ? text : "";
        var where = parentPath.Length == 0 ? $"object '{name}'" : $"{parentPath}/{name}";
        _fields.Reset(where);
        var obj = new SceneObject(name, scene, dormant: true);
        // A child drops its dormancy once it hangs under its parent, so only the roots that Build
        // returns are still dormant.
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, keepWorldPose: false);
            obj.ClearDormancySilently();
        }

        JsonArray? children = null;
        foreach (var (key, node) in json)
        {
            switch (key)
            {
                case SceneKeys.Name:
                    if (node is not JsonValue v || !v.TryGetValue(out string? _))
                        Problem(where, "\"name\" must be a text");
                    break;
                case SceneKeys.Id:
                    Register(_objects, node, obj, where);
                    break;
                case SceneKeys.Active:
                    if (_fields.Member(node, SceneKeys.Active, out bool active))
                        obj.SetActiveSelfSilently(active);
                    break;
                case SceneKeys.Layer:
                    ReadLayer(obj, node, where);
                    break;
                case SceneKeys.Tag:
                    if (_fields.Member(node, SceneKeys.Tag, out string tag) && tag is not null)
                        obj.Tag = tag;
                    break;
                case SceneKeys.Position:
                    if (_fields.Member(node, SceneKeys.Position, out Vector3 position))
                        obj.Transform.LocalPosition = position;
                    break;
                case SceneKeys.Rotation:
                    if (_fields.Member(node, SceneKeys.Rotation, out Quaternion rotation))
                        obj.Transform.LocalRotation = rotation;
                    break;
                case SceneKeys.Scale:
                    if (_fields.Member(node, SceneKeys.Scale, out Vector3 scale))
                        obj.Transform.LocalScale = scale;
                    break;
                case SceneKeys.Components:
                    BuildComponents(obj, node, where);
                    break;
                case SceneKeys.Children:
                    // Children are only remembered here and built after the loop, so that the
                    // Reset for a child does not move the shared _fields while this object's own
                    // members are still being read.
                    children = node as JsonArray;
                    if (children is null && node is not null)
                        Problem(where, "\"children\" must be a list of objects");
                    break;
                default:
                    EngineConsole.Warning($"{_origin}: {where}: unknown member \"{key}\" is ignored");
                    break;
            }
        }

        if (children is not null)
        {
            for (int i = 0; i < children.Count; i++)
            {
                if (children[i] is JsonObject child)
                    BuildObject(child, scene, obj.Transform, where);
                else
                    Problem(where, $"children[{i}] is not an object; it is skipped");
            }
        }
        return obj;
    }

    private void ReadLayer(SceneObject obj, JsonNode? node, string where)
    {
        // A number out of range falls through to the name test and ends in the problem below, as
        // does a name for which NameToLayer gives a negative result. The object then keeps the
        // layer it had.
        if (JsonNumbers.TryGet(node, out int number) && number is >= 0 and < Layers.Count)
        {
            obj.Layer = number;
            return;
        }
        if (node is JsonValue v && v.TryGetValue(out string? name) && Layers.NameToLayer(name) is >= 0 and var named)
        {
            obj.Layer = named;
            return;
        }
        Problem(where, $"\"layer\" must be a layer number 0-31 or a layer name, found {Show(node)}");
    }

    private void BuildComponents(SceneObject obj, JsonNode? node, string where)
    {
        if (node is not JsonArray list)
        {
            if (node is not null)
                Problem(where, "\"components\" must be a list");
            return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is JsonObject json)
                BuildComponent(obj, json, where);
            else
                Problem(where, $"components[{i}] is not an object; it is skipped");
        }
    }

    private void BuildComponent(SceneObject obj, JsonObject json, string objectWhere)
    {
        // Read ahead of the loop because the component must exist before an id or an enabled state
        // can be given to it.
        string? kind = json[SceneKeys.Kind] is JsonValue k && k.TryGetValue(out string? kindName) ? kindName : null;
        var where = $"{objectWhere} component {kind ?? "?"}";
        if (kind is null)
        {
            Problem(objectWhere, "a component has no \"kind\"; it is skipped");
            return;
        }
        if (!ComponentRegistry.TryResolveKind(kind, out var componentKind))
        {
            Problem(objectWhere, $"component kind '{kind}' is not registered; the component is skipped");
            return;
        }
        var type = componentKind.Type;
        var component = Claim(obj, type, where);
        if (component is null)
            return;

        JsonObject? fields = null;
        foreach (var (key, node) in json)
        {
            switch (key)
            {
                case SceneKeys.Kind:
                    break;
                case SceneKeys.Id:
                    Register(_components, node, component, where);
                    break;
                case SceneKeys.Enabled:
                    _fields.Reset(where);
                    if (_fields.Member(node, SceneKeys.Enabled, out bool enabled))
                        component.SetEnabledSilently(enabled);
                    break;
                case SceneKeys.Fields:
                    fields = node as JsonObject;
                    if (fields is null && node is not null)
                        Problem(where, "\"fields\" must be an object");
                    break;
                default:
                    EngineConsole.Warning($"{_origin}: {where}: unknown member \"{key}\" is ignored");
                    break;
            }
        }
        // Queued even without fields, because the second pass still has to run ReadFields and the
        // after-load hook for such a component.
        _toFill.Add((component, componentKind, fields, where));
    }

    // A kind that requires another adds it first; the data's own entry for that kind then takes the
    // component already made instead of adding a second one.
    private Component? Claim(SceneObject obj, Type type, string where)
    {
        // Types are compared exactly, so a derived component does not stand in for its base. If A
        // requires B, adding A brings B along unclaimed and the later entry for B takes it here; a
        // second entry for B fails _claimed.Add and goes on to AddComponent.
        foreach (var existing in obj.Components)
        {
            if (existing.GetType() == type && _claimed.Add(existing))
                return existing;
        }
        var made = obj.AddComponent(type);
        if (made is null)
        {
            Problem(where, $"{type.FullName} cannot be made (abstract, or no public constructor taking nothing)");
            return null;
        }
        // A component that is already claimed belongs to an earlier entry, whose id and fields
        // must not be overwritten by this one.
        if (!_claimed.Add(made))
        {
            Problem(where, $"{type.Name} is allowed once per object; the second entry is skipped");
            return null;
        }
        return made;
    }

    /// <summary>
    /// Records where an id leads. A bad or repeated id costs only the references to it: the object
    /// or component itself is kept.
    /// </summary>
    private void Register<T>(Dictionary<long, T> ids, JsonNode? node, T target, string where)
    {
        if (!JsonNumbers.TryGet(node, out long id))
        {
            Problem(where, $"\"id\" must be a whole number, found {Show(node)}");
            return;
        }
        if (_objects.ContainsKey(id) || _components.ContainsKey(id))
        {
            Problem(where, $"id {id} is used twice; references to it reach the first");
            return;
        }
        ids[id] = target;
    }

    private void RunAfterLoad(Component holder, string where)
    {
        if (holder is not ISerializationHooks hooks)
            return;
        // A hook that throws does not stop the load; changes it made before throwing remain.
        try
        {
            hooks.OnAfterLoad();
        }
        catch (Exception e)
        {
            Problem(where, $"the after-load hook of {holder.GetType().Name} threw: {e}");
        }
    }

    private void Problem(string where, string message) => EngineConsole.Error($"{_origin}: {where}: {message}");

    private static string Show(JsonNode? node) => FieldReader.Show(node);
}
