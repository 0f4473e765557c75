using System.Numerics;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>Springs the scroll view above it so that a chosen child stands at the middle of its clip region.</summary>
[ComponentKind("UiCenterOnChild", ComponentTypeId = 13)]
public sealed partial class UiCenterOnChild : Component
{
    public float SpringStrength { get; set; } = 8;

    /// <summary>Raised when the centring spring stops; one callback at a time.</summary>
    public Action? OnFinished { get; set; }

    public Transform? CenteredObject { get; private set; }

    public void CenterOn(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (SceneObject.GetComponentInParent<UiScrollView>() is not { Panel: { } panel } scroll)
            return;
        CenteredObject = target;
        var clip = panel.FinalClipRect;
        var centre = new Vector3(clip.X + clip.Width / 2, clip.Y + clip.Height / 2, 0);
        if (!Matrix4x4.Invert(panel.Transform.LocalToWorldMatrix, out var worldToPanel))
            return;
        var at = Vector3.Transform(target.Position, worldToPanel);
        var offset = at - centre;
        if (scroll.Movement == UiScrollMovement.Horizontal)
            offset.Y = 0;
        else if (scroll.Movement == UiScrollMovement.Vertical)
            offset.X = 0;
        offset.Z = 0;
        var spring = UiSpringPanel.Begin(scroll.SceneObject, scroll.Transform.LocalPosition - offset, SpringStrength);
        spring.OnFinished = OnFinished;
    }

    protected internal override void OnDestroy()
    {
        UiCallbacks.Release(OnFinished);
        OnFinished = null;
    }
}
