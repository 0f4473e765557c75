using System.Numerics;

namespace Engine.Render;

// A texture's tiling and offset live beside it as "<name>_ST": scale in X and Y, offset in Z and W.
public sealed partial class Material
{
    public void SetTextureOffset(string name, Vector2 offset)
    {
        var st = TextureTransform(name);
        SetVector(name + "_ST", new Vector4(st.X, st.Y, offset.X, offset.Y));
    }

    public void SetTextureScale(string name, Vector2 scale)
    {
        var st = TextureTransform(name);
        SetVector(name + "_ST", new Vector4(scale.X, scale.Y, st.Z, st.W));
    }

    public Vector2 GetTextureOffset(string name)
    {
        var st = TextureTransform(name);
        return new Vector2(st.Z, st.W);
    }

    public Vector2 GetTextureScale(string name)
    {
        var st = TextureTransform(name);
        return new Vector2(st.X, st.Y);
    }

    private Vector4 TextureTransform(string name)
    {
        int id = Shader.PropertyToId(name + "_ST");
        return HasProperty(id) ? GetVector(id) : new Vector4(1, 1, 0, 0);
    }
}
