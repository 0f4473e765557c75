using System.Text.Json;
using Engine.Diagnostics;
using Engine.Render;
using Engine.Serialization;

namespace Engine.Bundles;

/// <summary>The decoders of the kinds whose formats the engine itself defines.</summary>
internal static class BuiltInDecoders
{
    /// <summary>
    /// A shader by reference, {"shader": "Name"}, resolved among the registered shaders; or a shader
    /// source, registered under its name unless a shader of that name already is.
    /// </summary>
    public static Render.Shader? Shader(string name, string text)
    {
        if (text.TrimStart().StartsWith('{'))
        {
            string? shaderName;
            try
            {
                using var document = JsonDocument.Parse(text);
                shaderName = document.RootElement.TryGetProperty("shader", out var value) ? value.GetString() : null;
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException)
            {
                EngineConsole.Error($"Shader reference '{name}' is not valid JSON: {e.Message}");
                return null;
            }
            var found = Render.Shader.Find(shaderName ?? "");
            if (found is null)
                EngineConsole.Error($"Shader reference '{name}' names '{shaderName}', which is not registered");
            return found;
        }
        var parsed = Render.Shader.Parse(text, name);
        if (parsed is null)
            return null;
        if (Render.Shader.Find(parsed.Name) is { } registered)
            return registered;
        Render.Shader.Register(parsed);
        return parsed;
    }

    /// <summary>A material file; its texture keys resolve through the asset resolver in force.</summary>
    public static Material? Material(string name, string text) =>
        Render.Material.FromJson(text, name, key => AssetResolvers.Current.Resolve(key, typeof(Texture)) as Texture);

    public static void BuildScene(string sceneName, byte[] data, Scene.Scene scene) =>
        SceneDocument.Parse(AssetDecoders.Text(data), $"scene '{sceneName}'")?.BuildInto(scene);
}
