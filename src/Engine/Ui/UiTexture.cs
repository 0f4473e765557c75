using Engine.Lua;
using Engine.Mathematics;
using Engine.Render;
using Engine.Serialization;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>A widget that shows a whole texture, or the part of it its UV rectangle names.</summary>
[LuaClass("UiTexture")]
[ComponentKind("UiTexture", ComponentTypeId = 5)]
public sealed partial class UiTexture : UiWidget
{
    /// <summary>The texture shown; nothing is drawn while it is none.</summary>
    [field: Saved]
    public Texture? MainTexture { get; set; }

    /// <summary>The part shown in texture coordinates (0 to 1, v up).</summary>
    [field: Saved]
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Takes the texture's own size in pixels; nothing without a texture.</summary>
    [LuaMember]
    public void MakePixelPerfect()
    {
        if (MainTexture is not { IsAlive: true } texture)
            return;
        Width = (int)MathF.Round(texture.Width * UvRect.Width);
        Height = (int)MathF.Round(texture.Height * UvRect.Height);
    }
}
