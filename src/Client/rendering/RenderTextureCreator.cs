using Engine.Render;
using Engine.Scene;

namespace QEZ;

/// <summary>
/// Makes a render texture of the set size while enabled and frees it when disabled or destroyed; the
/// model preview shows it in a UI texture.
/// </summary>
[ComponentKind("RenderTextureCreator", ComponentTypeId = 33)]
public sealed class RenderTextureCreator : Component
{
    public int width = 256;
    public int height = 256;

    /// <summary>0, 16, 24 or 32; any other value is taken as 24.</summary>
    public int depthBits = 24;

    private RenderTexture? _texture;

    /// <summary>The texture while the component is enabled; null otherwise.</summary>
    public RenderTexture? Texture => _texture is { IsAlive: true } ? _texture : null;

    protected override void OnEnable()
    {
        if (Texture is not null)
            return;
        int depth = depthBits is 0 or 16 or 24 or 32 ? depthBits : 24;
        _texture = new RenderTexture(Math.Max(1, width), Math.Max(1, height), depth) { Name = SceneObject.Name };
    }

    protected override void OnDisable() => Free();

    protected override void OnDestroy() => Free();

    private void Free()
    {
        if (_texture is not null)
            DestroyImmediate(_texture);
        _texture = null;
    }
}
