using System.Runtime.CompilerServices;
using System.Text.Json;
using Engine.Bundles;
using Engine.Diagnostics;
using Engine.Serialization;

namespace Engine.Render;

/// <summary>The bundle decoders of the asset kinds this layer defines: textures, cubemaps, shaders, materials, sprites, meshes.</summary>
internal static class RenderAssetDecoders
{
#pragma warning disable CA2255 // the engine installs its own layers; nothing outside it runs this
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        AssetDecoders.Register(AssetKinds.Texture, (name, data) => Texture2D.Decode(data, name));
        AssetDecoders.Register(AssetKinds.Shader, (name, data) => DecodeShader(name, AssetDecoders.Text(data)));
        AssetDecoders.Register(AssetKinds.Material, (name, data) => DecodeMaterial(name, AssetDecoders.Text(data)));
        AssetDecoders.Register(AssetKinds.Sprite, (name, data) => SpriteFile.Read(name, AssetDecoders.Text(data), AssetResolvers.Current));
        AssetDecoders.Register(AssetKinds.Mesh, (name, data) => Mesh.Decode(data, name));
        AssetDecoders.Register(Cubemap.AssetKind, (name, data) => Cubemap.Decode(data, name));
    }

    /// <summary>
    /// A shader by reference, {"shader": "Name"}, resolved among the registered shaders; or a shader
    /// source, registered under its name unless a shader of that name already is.
    /// </summary>
    public static Shader? DecodeShader(string name, string text)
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
            var found = Shader.Find(shaderName ?? "");
            if (found is null)
                EngineConsole.Error($"Shader reference '{name}' names '{shaderName}', which is not registered");
            return found;
        }
        var parsed = Shader.Parse(text, name);
        if (parsed is null)
            return null;
        if (Shader.Find(parsed.Name) is { } registered)
            return registered;
        Shader.Register(parsed);
        return parsed;
    }

    /// <summary>A material file; its texture keys resolve through the asset resolver in force.</summary>
    public static Material? DecodeMaterial(string name, string text) =>
        Material.FromJson(text, name, key => AssetResolvers.Current.Resolve(key, typeof(Texture)) as Texture);
}
