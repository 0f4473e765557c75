using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Bundles;
using Engine.Diagnostics;
using Engine.Render;
using Engine.Serialization;

namespace QEZ;

/// <summary>
/// What the game adds to the bundle system's own kinds: its component kinds can be named in scene and
/// template data, built-in meshes and textures resolve where no bundle holds a key, and material files
/// find their shaders through the game's shader cache, so a material decoded before any shader of the
/// "shaders" bundle still finds its shader there.
/// </summary>
public static class BundleContent
{
    private static bool _installed;

    /// <summary>
    /// Once per process; later calls only put the built-ins back under a reset resolver. Call it
    /// before the asset system's first use, which puts the bundles in front of the resolver in force.
    /// </summary>
    public static void Install()
    {
        if (AssetResolvers.Shared is NoAssetResolver)
            AssetResolvers.Shared = BuiltInAssetResolver.Instance;
        if (_installed)
            return;
        _installed = true;
        ComponentKindsGenerated.ClientComponentKinds.RegisterAll();
        AssetDecoders.Register(AssetKinds.Material, (name, data) => DecodeMaterial(name, TextAsset.DecodeUtf8(data)));
    }

    internal static Material? DecodeMaterial(string name, string text)
    {
        EnsureShader(text, name);
        return Material.FromJson(text, name, key => AssetResolvers.Current.Resolve(key, typeof(Texture)) as Texture);
    }

    // The registry answers first; a shader the cache finds in the bundle joins the registry.
    private static void EnsureShader(string text, string name)
    {
        if (ShaderNameOf(text) is not { Length: > 0 } shaderName || Shader.Find(shaderName) is not null)
            return;
        if (ShaderHolder.Singleton().Find(shaderName) is { IsAlive: true } shader && shader.Name == shaderName)
            Shader.Register(shader);
        else
            EngineConsole.Warning($"Material '{name}': the shader cache has no shader '{shaderName}'");
    }

    /// <summary>The "shader" member of a material file; null when the file does not say (its reader reports why).</summary>
    private static string? ShaderNameOf(string text)
    {
        try
        {
            var file = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            }) as JsonObject;
            return file?["shader"] is JsonValue value && value.TryGetValue(out string? name) ? name : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
