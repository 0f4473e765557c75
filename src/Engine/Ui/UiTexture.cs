using Engine.Lua;
using Engine.Mathematics;
using Engine.Render;
using Engine.Serialization;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// A widget that shows a whole texture, or the part of it its UV rectangle names, filled part-way
/// when its fill amount is below 1. With a shader of its own it draws with a material of its own
/// (reachable through its draw call), so per-widget shader values stay its own.
/// </summary>
[LuaClass("UiTexture")]
[ComponentKind("UiTexture", ComponentTypeId = 5)]
public sealed partial class UiTexture : UiWidget
{
    private Material? _ownMaterial;

    /// <summary>The texture shown; nothing is drawn while it is none.</summary>
    [field: Saved]
    public Texture? MainTexture { get; set; }

    /// <summary>The part shown in texture coordinates (0 to 1, v up).</summary>
    [field: Saved]
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    [field: Saved]
    public UiFillDirection FillDirection { get; set; }

    /// <summary>How much shows, 0 to 1.</summary>
    [field: Saved]
    public float FillAmount { get; set; } = 1;

    [field: Saved]
    public bool Invert { get; set; }

    /// <summary>The shader the texture draws with; none is the UI's own.</summary>
    [field: Saved]
    public Shader? Shader { get; set; }

    /// <summary>Takes the texture's own size in pixels; nothing without a texture.</summary>
    [LuaMember]
    public override void MakePixelPerfect()
    {
        base.MakePixelPerfect();
        if (MainTexture is not { IsAlive: true } texture)
            return;
        Width = (int)MathF.Round(texture.Width * UvRect.Width);
        Height = (int)MathF.Round(texture.Height * UvRect.Height);
    }

    /// <summary>The widget's own material for its own shader; null while it has none.</summary>
    internal Material? OwnMaterial(Texture texture)
    {
        if (Shader is not { IsAlive: true } shader)
            return null;
        if (_ownMaterial is not { IsAlive: true } || !ReferenceEquals(_ownMaterial.Shader, shader))
            _ownMaterial = new Material(shader) { Name = "UI " + Name, HideFlags = HideFlags.DontSave };
        if (!ReferenceEquals(_ownMaterial.MainTexture, texture))
            _ownMaterial.MainTexture = texture;
        return _ownMaterial;
    }

    protected internal override void OnDestroy()
    {
        if (_ownMaterial is { IsAlive: true })
            EngineObject.Destroy(_ownMaterial);
        base.OnDestroy();
    }
}
