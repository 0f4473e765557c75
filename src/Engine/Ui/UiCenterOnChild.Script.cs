using System.Numerics;
using Engine.Scene;

namespace Engine.Ui;

// Centring: springs the scroll view's panel so a child sits at the clip centre.
public sealed partial class UiCenterOnChild
{
    public float SpringStrength { get; set; } = 8;

    /// <summary>One slot: told when the centring spring stops.</summary>
    public Action? onFinished;

    /// <summary>The object last centred on.</summary>
    public SceneObject? CenteredObject { get; private set; }

    public void CenterOn(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (UiPanel.Find(Transform) is not { } panel)
            return;
        var region = panel.ClipRegion;
        var centre = new Vector3(region.X + panel.ClipOffset.X, region.Y + panel.ClipOffset.Y, 0);
        var offset = panel.Transform.InverseTransformPoint(target.Position) - centre;
        var spring = UiSpringPanel.Begin(panel.SceneObject, panel.Transform.LocalPosition - offset with { Z = 0 }, SpringStrength);
        spring.onFinished = onFinished;
        CenteredObject = target.SceneObject;
    }

    protected internal override void OnDestroy()
    {
        UiCallbacks.Release(onFinished);
        onFinished = null;
        base.OnDestroy();
    }
}
