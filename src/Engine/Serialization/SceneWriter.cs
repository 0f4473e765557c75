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
    private readonly List<EngineObject> _externals = [];
    private readonly Dictionary<EngineObject, int> _externalIndex = [];
    private readonly Dictionary<string, Type> _capturedKinds = new(StringComparer.Ordinal);
    private readonly HashSet<Type> _reportedKinds = [];
    private readonly CaptureMode _mode;
    private readonly IAssetResolver _assets;
    private readonly string _origin;
    private long _nextId = 1;
    private bool _reportedDepth;

    private SceneWriter(CaptureMode mode, IAssetResolver assets, string origin)
    {
        _mode = mode;
        _assets = assets;
        _origin = origin;
    }

    public static SceneDocument Capture(IEnumerable<SceneObject> roots, CaptureMode mode, IAssetResolver assets, string origin)
    {
        var writer = new SceneWriter(mode, assets, origin);
        var live = roots.Where(r => !EngineObject.IsNullOrDead(r) && !writer.Skips(r)).ToList();
        foreach (var root in live)
            writer.AssignIds(root);
        var objects = live.Select(writer.WriteObject).ToList();
        return new SceneDocument(origin, objects, writer._externals, writer._capturedKinds);
    }

    private bool Skips(SceneObject obj) => _mode == CaptureMode.Save && (obj.HideFlags & HideFlags.DontSave) != 0;

    private void AssignIds(SceneObject obj)
    {
        _objectIds[obj] = _nextId++;
        foreach (var c in obj.Components)
        {
            if (c is not Transform && c.IsAlive)
                _componentIds[c] = _nextId++;
        }
        foreach (var child in obj.Transform.Children)
        {
            if (!Skips(child.SceneObject))
                AssignIds(child.SceneObject);
        }
    }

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
            [SceneKeys.Position] = Floats(t.LocalPosition.X, t.LocalPosition.Y, t.LocalPosition.Z),
            [SceneKeys.Rotation] = Floats(t.LocalRotation.X, t.LocalRotation.Y, t.LocalRotation.Z, t.LocalRotation.W),
            [SceneKeys.Scale] = Floats(t.LocalScale.X, t.LocalScale.Y, t.LocalScale.Z),
        };

        var components = new JsonArray();
        foreach (var c in obj.Components)
        {
            if (c is not Transform && c.IsAlive)
                components.Add(WriteComponent(c));
        }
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
        var kind = ComponentRegistry.NameOf(type);
        if (kind is null)
        {
            kind = type.FullName ?? type.Name;
            _capturedKinds[kind] = type;
            if (_mode == CaptureMode.Save && _reportedKinds.Add(type))
                EngineConsole.Warning($"{_origin}: component kind {kind} is not registered; data that name it load only once it is");
        }
        RunBeforeSave(c, c);
        return new JsonObject
        {
            [SceneKeys.Id] = _componentIds[c],
            [SceneKeys.Kind] = kind,
            [SceneKeys.Enabled] = c.Enabled,
            [SceneKeys.Fields] = WriteFields(c, SavedType.Of(type), depth: 0),
        };
    }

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

/// <summary>What a capture is for.</summary>
internal enum CaptureMode
{
    /// <summary>To be saved as text: objects marked not to be saved stay out, unregistered kinds are reported.</summary>
    Save,

    /// <summary>To be built again at once as a copy: everything goes, outside references included.</summary>
    Copy,
}
