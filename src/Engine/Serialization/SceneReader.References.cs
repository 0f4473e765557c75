using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.Serialization;

internal sealed partial class SceneReader
{
    /// <summary>
    /// A reference is none, {"ref": id} to an object or component of the same data, {"asset": key} for
    /// the asset system, or (copies only) a live object outside the copy. An object reference also fits
    /// a component field (the object's component of that kind) and a component reference an object field.
    /// </summary>
    private bool ReadReference(JsonNode? node, Type fieldType, string where, out object? value)
    {
        value = null;
        if (node is null)
            return true;
        if (node is not JsonObject json || json.Count != 1)
        {
            Problem(where, $"expected none, {{\"ref\": id}} or {{\"asset\": key}}, found {Show(node)}");
            return false;
        }
        EngineObject? found;
        string what;
        if (json[SceneKeys.Ref] is { } refNode)
        {
            if (!JsonNumbers.TryGet(refNode, out long id))
            {
                Problem(where, $"\"ref\" must be a whole number, found {Show(refNode)}");
                return false;
            }
            found = _objects.TryGetValue(id, out var obj) ? obj : _components.GetValueOrDefault(id);
            what = $"id {id}";
            if (found is null)
            {
                Problem(where, $"no object or component of these data has id {id}");
                return false;
            }
        }
        else if (json[SceneKeys.Asset] is JsonValue keyNode && keyNode.TryGetValue(out string? key))
        {
            found = ResolveAsset(key, fieldType, where);
            what = $"asset '{key}'";
            if (found is null)
                return true;
        }
        else if (json[SceneKeys.External] is { } externalNode
            && JsonNumbers.TryGet(externalNode, out int index) && index >= 0 && index < _document.Externals.Count)
        {
            found = _document.Externals[index];
            what = $"'{found.Name}'";
            if (EngineObject.IsNullOrDead(found))
                return true;
        }
        else
        {
            Problem(where, $"expected none, {{\"ref\": id}} or {{\"asset\": key}}, found {Show(node)}");
            return false;
        }

        value = Fit(found, fieldType);
        if (value is null)
        {
            Problem(where, $"{what} is a {found.GetType().Name}, which does not fit a field of {fieldType.Name}");
            return false;
        }
        return true;
    }

    private EngineObject? ResolveAsset(string key, Type fieldType, string where)
    {
        // A field of an object or component kind may name a template: the asset system hands the template.
        var asked = typeof(SceneObject).IsAssignableFrom(fieldType) || typeof(Component).IsAssignableFrom(fieldType)
            ? typeof(ObjectTemplate)
            : fieldType;
        EngineAsset? asset;
        try
        {
            asset = _assets.Resolve(key, asked);
        }
        catch (Exception e)
        {
            Problem(where, $"the asset resolver failed on '{key}': {e}");
            return null;
        }
        if (asset is null)
            EngineConsole.Warning($"{_origin}: {where}: asset '{key}' is not loaded; the field stays none");
        return asset;
    }

    private static EngineObject? Fit(EngineObject found, Type fieldType)
    {
        if (found is ObjectTemplate template && !fieldType.IsInstanceOfType(found))
            found = template.Root;
        if (fieldType.IsInstanceOfType(found))
            return found;
        return found switch
        {
            SceneObject obj when typeof(Component).IsAssignableFrom(fieldType) => obj.GetComponent(fieldType),
            Component c when fieldType.IsAssignableFrom(typeof(SceneObject)) => c.SceneObject,
            _ => null,
        };
    }
}
