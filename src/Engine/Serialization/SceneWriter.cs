/*
 * Turns live scene objects into a SceneDocument by walking the hierarchy twice. Capture makes a
 * fresh writer, AssignIds fills the two id dictionaries, then WriteObject recurses through the
 * same tree and builds the JSON, calling WriteComponent for the components. Both walks apply the
 * same filters, because the second reads ids with indexers that throw on a missing key.
 * WriteReference turns a target into a local id, an asset key or null, using the dictionaries the
 * first walk filled.
 */
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.Serialization;

/// <summary>
/// Captures live objects into scene data. Every object and component of the capture gets a local id
/// first, so a field may refer to anything captured, whatever the order.
/// </summary>
internal sealed partial class SceneWriter
{
    private readonly Dictionary<SceneObject, long> _objectIds = [];
    private readonly Dictionary<Component, long> _componentIds = [];
    private readonly HashSet<Type> _reportedKinds = [];
    /// <summary>
    /// Targets already warned about, so several fields pointing at one outside object log a single
    /// warning per capture.
    /// </summary>
    private readonly HashSet<EngineObject> _reportedOutside = [];
    private readonly IAssetResolver _assets;
    private readonly string _origin;
    private readonly FieldWriter _fields;
    private long _nextId = 1;

    private SceneWriter(IAssetResolver assets, string origin)
    {
        _assets = assets;
        _origin = origin;
        _fields = new FieldWriter(this, origin);
    }

    /// <summary>Captures objects to be saved as text: objects marked not to be saved stay out.</summary>
    public static SceneDocument Capture(IEnumerable<SceneObject> roots, IAssetResolver assets, string origin)
    {
        var writer = new SceneWriter(assets, origin);
        // The list is built once so that both walks see the same roots in the same order.
        var live = roots.Where(r => !EngineObject.IsNullOrDead(r) && !Skips(r)).ToList();
        foreach (var root in live)
            writer.AssignIds(root);
        var objects = live.Select(writer.WriteObject).ToList();
        return new SceneDocument(origin, objects);
    }

    /// <summary>
    /// Both walks stop at a skipped object, so its whole subtree stays out, including children that
    /// lack the flag.
    /// </summary>
    private static bool Skips(SceneObject obj) => (obj.HideFlags & HideFlags.DontSave) != 0;

    /// <summary>
    /// Numbers depth first, an object before its components and those before its children. A first
    /// root with one component and one child gives root 1, component 2, child 3; the next root
    /// carries on from 4.
    /// </summary>
    private void AssignIds(SceneObject obj)
    {
        _objectIds[obj] = _nextId++;
        foreach (var c in obj.Components)
        {
            // A transform gets no id of its own, since its values are written into its object's
            // JSON.
            if (c is not Transform && c.IsAlive)
                _componentIds[c] = _nextId++;
        }
        foreach (var child in obj.Transform.Children)
        {
            if (!Skips(child.SceneObject))
                AssignIds(child.SceneObject);
        }
    }

    /// <summary>
    /// Needs obj to have been through AssignIds. The transform values are local, so they hold only
    /// relative to the parent this JSON is nested under.
    /// </summary>
    private JsonObject WriteObject(SceneObject obj)
    {
        var t = obj.Transform;
        var json = new JsonObject
        {
            [SceneKeys.Id] = _objectIds[obj],
            [SceneKeys.Name] = obj.Name,
            [SceneKeys.Active] = obj.ActiveSelf,
            [SceneKeys.Layer] = obj.Layer,
            [SceneKeys.Tag] = obj.Tag,
            [SceneKeys.Position] = BuiltInCodecs.Floats([t.LocalPosition.X, t.LocalPosition.Y, t.LocalPosition.Z]),
            [SceneKeys.Rotation] = BuiltInCodecs.Floats([t.LocalRotation.X, t.LocalRotation.Y, t.LocalRotation.Z, t.LocalRotation.W]),
            [SceneKeys.Scale] = BuiltInCodecs.Floats([t.LocalScale.X, t.LocalScale.Y, t.LocalScale.Z]),
        };

        var components = new JsonArray();
        foreach (var c in obj.Components)
        {
            if (c is not Transform && c.IsAlive)
                components.Add(WriteComponent(c));
        }
        // An object without components or children leaves the key out instead of writing an empty
        // array.
        if (components.Count > 0)
            json[SceneKeys.Components] = components;

        var children = new JsonArray();
        foreach (var child in obj.Transform.Children)
        {
            if (!Skips(child.SceneObject))
                children.Add(WriteObject(child.SceneObject));
        }
        if (children.Count > 0)
            json[SceneKeys.Children] = children;
        return json;
    }

    private JsonObject WriteComponent(Component c)
    {
        var type = c.GetType();
        var componentKind = ComponentKind.Of(type);
        var kind = ComponentRegistry.NameOf(type);
        // An unregistered type is still saved, under its full type name; the warning comes once
        // per type in a capture.
        if (kind is null)
        {
            kind = type.FullName ?? type.Name;
            if (_reportedKinds.Add(type))
                EngineConsole.Warning($"{_origin}: component kind {kind} is not registered; data that name it load only once it is");
        }
        // The hook runs before the fields are read, so values it sets on the component are the
        // ones saved.
        RunBeforeSave(c, c);
        var fields = new JsonObject();
        _fields.Reset($"'{c.Name}' component {kind}");
        componentKind.WriteFields(c, fields, _fields);
        return new JsonObject
        {
            [SceneKeys.Id] = _componentIds[c],
            [SceneKeys.Kind] = kind,
            [SceneKeys.Enabled] = c.Enabled,
            [SceneKeys.Fields] = fields,
        };
    }

    // Inside the capture: a local id (a transform goes by its object's id). Outside it: an asset (or a
    // template's own object) by key; a live object outside cannot be said in a file and is saved as none.
    internal JsonNode? WriteReference(EngineObject? target, FieldWriter writer)
    {
        if (EngineObject.IsNullOrDead(target))
            return null;
        switch (target)
        {
            case SceneObject obj when _objectIds.TryGetValue(obj, out var id):
                return new JsonObject { [SceneKeys.Ref] = id };
            // The transform of the object with id 3 is written as a reference to 3. One outside
            // the capture falls through to the template lookup below.
            case Transform t when _objectIds.TryGetValue(t.SceneObject, out var id):
                return new JsonObject { [SceneKeys.Ref] = id };
            case Component c when _componentIds.TryGetValue(c, out var id):
                return new JsonObject { [SceneKeys.Ref] = id };
        }
        var asset = target as EngineAsset ?? target switch
        {
            SceneObject obj => obj.OwnerTemplate,
            Component c => c.SceneObject.OwnerTemplate,
            _ => null,
        };
        if (asset is not null && KeyOf(asset) is { } key)
            return new JsonObject { [SceneKeys.Asset] = key };
        // Reached when no asset was found and also when the asset has no key.
        if (_reportedOutside.Add(target!))
            EngineConsole.Warning($"{_origin}: a reference to '{target!.Name}' outside the saved objects is saved as none");
        return null;
    }

    /// <summary>
    /// A resolver that throws or gives an empty key yields null, so it costs one reference and not
    /// the whole capture.
    /// </summary>
    private string? KeyOf(EngineAsset asset)
    {
        try
        {
            var key = _assets.KeyOf(asset);
            return string.IsNullOrEmpty(key) ? null : key;
        }
        catch (Exception e)
        {
            EngineConsole.Error($"{_origin}: the asset resolver failed on '{asset.Name}': {e}");
            return null;
        }
    }

    /// <summary>
    /// Only holder's hook is called; owner just names the component in the log. After a throw the
    /// component is still written, with whatever state the hook left.
    /// </summary>
    private void RunBeforeSave(object holder, Component owner)
    {
        if (holder is not ISerializationHooks hooks)
            return;
        try
        {
            hooks.OnBeforeSave();
        }
        catch (Exception e)
        {
            EngineConsole.Error($"{_origin}: the before-save hook of {holder.GetType().Name} on '{owner.Name}' threw: {e}");
        }
    }
}
