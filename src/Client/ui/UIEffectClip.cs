using System.Numerics;
using Engine.Render;
using Engine.Scene;
using Engine.Serialization;
using Engine.Ui;

namespace QEZ;

/// <summary>
/// Keeps an effect inside a toolkit panel's clip region: every frame it writes the region, in the
/// clip space of the camera that draws the panel, into the "_Clip" vector of the effect's materials
/// (left, bottom, right, top), and the effect's shader discards what lies outside.
/// </summary>
[ComponentKind("UIEffectClip")]
public sealed partial class UIEffectClip : Component
{
    public const string ClipProperty = "_Clip";

    private readonly List<Renderer> _renderers = [];
    private readonly List<Material> _mats = [];
    private Transform? _panelTransform;
    private Camera? _cam;

    /// <summary>The panel whose clip region cuts the effect; set in the scene or by the effect player.</summary>
    [field: Saved]
    public UiPanel? panel { get; set; }

    /// <summary>The materials the clip is written into, listed at start.</summary>
    public IReadOnlyList<Material> mats => _mats;

    protected override void OnStart()
    {
        if (IsNullOrDead(panel))
            return;
        _panelTransform = panel!.Transform;
        _cam = DrawingCamera(panel);
        SceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var renderer in _renderers)
        {
            foreach (var material in renderer.Materials)
            {
                if (material is not null)
                    _mats.Add(material);
            }
        }
        Clip();
    }

    protected override void OnFrame() => Clip();

    /// <summary>Writes the panel's final clip rectangle into every listed material.</summary>
    public void Clip()
    {
        if (_panelTransform is not { IsAlive: true } || IsNullOrDead(_cam) || IsNullOrDead(panel) || _renderers.Count == 0)
            return;
        var rect = panel!.FinalClipRect;
        var toClip = _panelTransform.LocalToWorldMatrix * _cam!.WorldToCameraMatrix * _cam.ProjectionMatrix;
        // Affine: orthographic UI cameras have w = 1, so no division is made.
        var min = Vector3.Transform(new Vector3(rect.X, rect.Y, 0), toClip);
        var max = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0), toClip);
        var clip = new Vector4(min.X, min.Y, max.X, max.Y);
        foreach (var material in _mats)
        {
            if (material.IsAlive)
                material.SetVector(ClipProperty, clip);
        }
    }

    /// <summary>The camera of the UI root above the panel; null when it has none.</summary>
    internal static Camera? DrawingCamera(UiPanel panel)
    {
        for (var node = panel.Transform; node is not null; node = node.Parent)
        {
            if (node.SceneObject.GetComponent<UiRoot>() is { } root)
                return root.UiCamera;
        }
        return null;
    }
}
