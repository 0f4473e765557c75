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
    private readonly Dictionary<long, SceneObject> _objects = [];
    private readonly Dictionary<long, Component> _components = [];
    private readonly List<(Component Component, JsonObject? Fields, string Where)> _toFill = [];
    private readonly HashSet<Component> _claimed = [];

    public SceneReader(SceneDocument document, IAssetResolver assets)
    {
        _document = document;
        _assets = assets;
        _origin = document.Origin;
    }

    public List<SceneObject> Build(Scene.Scene scene)
    {
        var roots = new List<SceneObject>(_document.Roots.Count);
        foreach (var json in _document.Roots)
            roots.Add(BuildObject(json, scene, null, ""));
        foreach (var (component, fields, where) in _toFill)
        {
            FillFields(component, SavedType.Of(component.GetType()), fields, where, depth: 0);
            RunAfterLoad(component, where);
        }
        return roots;
    }

    private SceneObject BuildObject(JsonObject json, Scene.Scene scene, Transform? parent, string parentPath)
    {
        string name = json[SceneKeys.Name] is JsonValue nameValue && nameValue.TryGetValue(out string? text) ? text : "";
        var where = parentPath.Length == 0 ? $"object '{name}'" : $"{parentPath}/{name}";
        var obj = new SceneObject(name, scene, dormant: true);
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
                    if (Read(node, SavedType.Of(typeof(bool)), null, 0, $"{where}.active", out var active))
                        obj.SetActiveSelfSilently((bool)active!);
                    break;
                case SceneKeys.Layer:
                    ReadLayer(obj, node, where);
                    break;
                case SceneKeys.Tag:
                    if (Read(node, SavedType.Of(typeof(string)), null, 0, $"{where}.tag", out var tag) && tag is string t)
                        obj.Tag = t;
                    break;
                case SceneKeys.Position:
                    if (Read(node, SavedType.Of(typeof(Vector3)), null, 0, $"{where}.position", out var position))
                        obj.Transform.LocalPosition = (Vector3)position!;
                    break;
                case SceneKeys.Rotation:
                    if (Read(node, SavedType.Of(typeof(Quaternion)), null, 0, $"{where}.rotation", out var rotation))
                        obj.Transform.LocalRotation = (Quaternion)rotation!;
                    break;
                case SceneKeys.Scale:
                    if (Read(node, SavedType.Of(typeof(Vector3)), null, 0, $"{where}.scale", out var scale))
                        obj.Transform.LocalScale = (Vector3)scale!;
                    break;
                case SceneKeys.Components:
                    BuildComponents(obj, node, where);
                    break;
                case SceneKeys.Children:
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
        string? kind = json[SceneKeys.Kind] is JsonValue k && k.TryGetValue(out string? kindName) ? kindName : null;
        var where = $"{objectWhere} component {kind ?? "?"}";
        if (kind is null)
        {
            Problem(objectWhere, "a component has no \"kind\"; it is skipped");
            return;
        }
        if (!ComponentRegistry.TryResolve(kind, out var type) && !_document.CapturedKinds.TryGetValue(kind, out type))
        {
            Problem(objectWhere, $"component kind '{kind}' is not registered; the component is skipped");
            return;
        }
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
                    if (Read(node, SavedType.Of(typeof(bool)), null, 0, $"{where}.enabled", out var enabled))
                        component.SetEnabledSilently((bool)enabled!);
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
        _toFill.Add((component, fields, where));
    }

    // A kind that requires another adds it first; the data's own entry for that kind then takes the
    // component already made instead of adding a second one.
    private Component? Claim(SceneObject obj, Type type, string where)
    {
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
        if (!_claimed.Add(made))
        {
            Problem(where, $"{type.Name} is allowed once per object; the second entry is skipped");
            return null;
        }
        return made;
    }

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

    private void RunAfterLoad(object holder, string where)
    {
        if (holder is not ISerializationHooks hooks)
            return;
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

    private static string Show(JsonNode? node)
    {
        var text = node?.ToJsonString() ?? "null";
        return text.Length <= 60 ? text : text[..57] + "...";
    }
}
