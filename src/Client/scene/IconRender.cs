using Engine.Render;
using Engine.Scene;

namespace QEZ;

/// <summary>Shows an icon picture on its object's renderer, through the renderer's own material.</summary>
[ComponentKind("IconRender", ComponentTypeId = 29)]
public sealed class IconRender : Component
{
    private Renderer? m_renderer;
    private Material? material;

    public void SetIcon(Texture? texture)
    {
        if (material is null || IsNullOrDead(m_renderer))
            return;
        material.MainTexture = texture;
    }

    protected override void OnCreate()
    {
        m_renderer = GetComponent<Renderer>();
        material = m_renderer?.Material;
    }
}
