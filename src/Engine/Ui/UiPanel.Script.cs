using System.Numerics;
using Engine.Render;
using Engine.Serialization;

namespace Engine.Ui;

// The panel's alpha, softness, size, anchors and the notice of a moved clip.
public sealed partial class UiPanel
{
    /// <summary>Fades every widget of the panel.</summary>
    [field: Saved]
    public float Alpha { get; set; } = 1;

    /// <summary>Edge fade widths of a soft clip, in pixels.</summary>
    [field: Saved]
    public Vector2 ClipSoftness { get; set; }

    /// <summary>The panel's sides held to other objects.</summary>
    public UiAnchorSides Anchors { get; } = new();

    /// <summary>Told after the clip offset moved (a scroll); the culling grid listens.</summary>
    public Action<UiPanel>? onClipMove;

    /// <summary>Counts the refreshes asked for; the walk rebuilds the panel's batches when it changes.</summary>
    public int RefreshCount { get; private set; }

    /// <summary>The width of the clip region, or of the screen for a panel that does not clip.</summary>
    public float Width => Clipping == UiClipping.None ? Screen.Width : ClipRegion.Z;

    /// <summary>The height of the clip region, or of the screen for a panel that does not clip.</summary>
    public float Height => Clipping == UiClipping.None ? Screen.Height : ClipRegion.W;

    /// <summary>Asks for the panel's batches to be made again.</summary>
    public void Refresh() => RefreshCount++;

    /// <summary>The panel of the object or of its nearest ancestor that has one.</summary>
    public static UiPanel? Find(Engine.Scene.Transform? start)
    {
        for (var t = start; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UiPanel>() is { IsAlive: true } panel)
                return panel;
        }
        return null;
    }

    protected internal override void OnDestroy()
    {
        onClipMove = null;
        base.OnDestroy();
    }
}
