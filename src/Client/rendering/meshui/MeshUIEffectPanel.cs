using Engine.Render;
using Engine.Scene;
using Engine.Serialization;

namespace Glimra;

/// <summary>
/// Puts the renderers of an effect under a billboard root (a glow on a name plate) into the render
/// queue order of a chosen widget's draw call: the same queue, just above or just below.
/// </summary>
[ComponentKind("MeshUIEffectPanel")]
public sealed partial class MeshUIEffectPanel : Component
{
    public enum Type
    {
        Same = 0,
        Above = 1,
        Below = 2,
    }

    [Saved]
    public MeshUIWidget? Widget;

    [Saved]
    public Type m_LayerType = Type.Above;

    [Saved]
    public int m_RenderQueueOffset;

    private SceneObject? m_Object;
    private MeshUIObject? panel;
    private int m_renderQueue;
    private readonly List<Material> materials = [];

    protected override void OnStart()
    {
        m_Object = SceneObject;
        panel = MeshUIObject.FindRoot(SceneObject);
        panel?.addEffectSort(this);
        UpdateSortUI();
    }

    protected override void OnDestroy()
    {
        if (panel is { IsAlive: true })
            panel.removeEffectSort(this);
    }

    /// <summary>Moves the effect's materials so the lowest queue lands on the target, keeping their distances.</summary>
    public void UpdateSortUI()
    {
        int b = Widget is { IsAlive: true, DrawCall: { } drawCall } ? drawCall.RenderQueue : MeshUI.renderQueueStart;
        int t = m_LayerType switch
        {
            Type.Same => b + m_RenderQueueOffset,
            Type.Above => b + m_RenderQueueOffset + 1,
            Type.Below => b + m_RenderQueueOffset - 1,
            _ => 0,
        };
        if (t == m_renderQueue)
            return;
        materials.Clear();
        foreach (var renderer in (m_Object ?? SceneObject).GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            foreach (var material in renderer.Materials)
            {
                if (material is not null && !materials.Contains(material))
                    materials.Add(material);
            }
        }
        if (materials.Count > 0)
        {
            int lowest = materials.Min(m => m.RenderQueue);
            foreach (var material in materials)
                material.RenderQueue = t + (material.RenderQueue - lowest);
        }
        m_renderQueue = t;
    }

    /// <summary>Makes the next <see cref="UpdateSortUI"/> apply the queues again.</summary>
    public void ResetRenderQueue() => m_renderQueue = 0;
}
