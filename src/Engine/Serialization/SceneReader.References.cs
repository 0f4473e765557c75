using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.Serialization;

internal sealed partial class SceneReader
{
    /// <summary>
    /// A reference is none, {"ref": id} to an object or component of the same data or {"asset": key}
    /// for the asset system. An object reference also fits a component field (the object's component
    /// of that kind) and a component reference an object field.
    /// </summary>
    internal bool ReadReference<T>(JsonNode? node, out T? value, FieldReader reader) where T : EngineObject
    {
        value = null;
        if (node is null)
            return true;
        if (node is not JsonObject json || json.Count != 1)
        {
            reader.Problem($"expected none, {{\"ref\": id}} or {{\"asset\": key}}, found {Show(node)}");
            return false;
        }
        EngineObject? found;
        string what;
        if (json[SceneKeys.Ref] is { } refNode)
        {
            if (!JsonNumbers.TryGet(refNode, out long id))
            {
                reader.Problem($"\"ref\" must be a whole number, found {Show(refNode)}");
                return false;
            }
            found = _objects.TryGetValue(id, out var obj) ? obj : _components.GetValueOrDefault(id);
            what = $"id {id}";
            if (found is null)
            {
                reader.Problem($"no object or component of these data has id {id}");
                return false;
            }
        }
        else if (json[SceneKeys.Asset] is JsonValue keyNode && keyNode.TryGetValue(out string? key))
        {
            found = ResolveAsset<T>(key, reader);
            what = $"asset '{key}'";
            if (found is null)
                return true;
        }
        else
        {
            reader.Problem($"expected none, {{\"ref\": id}} or {{\"asset\": key}}, found {Show(node)}");
            return false;
        }

        value = Fit<T>(found);
        if (value is null)
        {
            reader.Problem($"{what} is a {found.GetType().Name}, which does not fit a field of {typeof(T).Name}");
            return false;
        }
        return true;
    }

    private EngineObject? ResolveAsset<T>(string key, FieldReader reader) where T : EngineObject
    {
        // A field of an object or component kind may name a template: the asset system hands the template.
        var asked = typeof(SceneObject).IsAssignableFrom(typeof(T)) || typeof(Component).IsAssignableFrom(typeof(T))
            ? typeof(ObjectTemplate)
            : typeof(T);
        EngineAsset? asset;
        try
        {
            asset = _assets.Resolve(key, asked);
        }
        catch (Exception e)
        {
            reader.Problem($"the asset resolver failed on '{key}': {e}");
            return null;
        }
        if (asset is null)
            EngineConsole.Warning($"{_origin}: {reader.Where}: asset '{key}' is not loaded; the field stays none");
        return asset;
    }

    private static T? Fit<T>(EngineObject found) where T : EngineObject
    {
        if (found is ObjectTemplate template && found is not T)
            found = template.Root;
        if (found is T match)
            return match;
        return found switch
        {
            SceneObject obj when typeof(Component).IsAssignableFrom(typeof(T)) => obj.GetComponent(typeof(T)) as T,
            Component c => c.SceneObject as T,
            _ => null,
        };
    }
}
