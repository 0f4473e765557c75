using System.Numerics;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Serialization;
using Zenlith;

namespace Glimra;

/// <summary>
/// A widget of the mesh UI: a rectangle in screen pixels with pivot, tint and depth under a billboard
/// root. Setters only raise the pending rebuild level; the root's late step rebuilds once and resets
/// it, so a widget outside every root is never rebuilt.
/// </summary>
[ComponentKind("MeshUIWidget", ComponentTypeId = 56)]
public partial class MeshUIWidget : Component
{
    public enum Pivot
    {
        TopLeft = 0,
        Top = 1,
        TopRight = 2,
        Left = 3,
        Center = 4,
        Right = 5,
        BottomLeft = 6,
        Bottom = 7,
        BottomRight = 8,
    }

    [Saved]
    private int m_Width = 100;

    [Saved]
    private int m_Height = 100;

    [Saved]
    private Color m_Color = Color.White;

    [Saved]
    private Pivot m_Pivot = Pivot.Center;

    [Saved]
    private int m_Depth;

    private readonly MeshUIGeometry geometry = new();
    private readonly BetterList<Vector3> localVerts = new();
    private readonly AutoFreeComponent<MeshUIObject> rootObj = new();
    private MeshUI.RebuildType rebuildType = MeshUI.RebuildType.Full;
    private Transform? cachedTransform;
    private bool rebuiltOnce;

    public int Width
    {
        get => m_Width;
        set
        {
            m_Width = value;
            SetDirty(MeshUI.RebuildType.VertsOnly);
        }
    }

    public int Height
    {
        get => m_Height;
        set
        {
            m_Height = value;
            SetDirty(MeshUI.RebuildType.VertsOnly);
        }
    }

    /// <summary>Tint baked into the vertex colours, so a change rebuilds everything.</summary>
    public Color Color
    {
        get => m_Color;
        set
        {
            m_Color = value;
            SetDirty(MeshUI.RebuildType.Full);
        }
    }

    /// <summary>Stored as given; values outside the enumeration act as <see cref="Pivot.BottomLeft"/>.</summary>
    public Pivot PivotPos
    {
        get => m_Pivot;
        set
        {
            m_Pivot = value;
            SetDirty(MeshUI.RebuildType.VertsOnly);
        }
    }

    /// <summary>Drawing order inside the root's list (higher on top); also the queue of a draw call it makes.</summary>
    public int Depth
    {
        get => m_Depth;
        set
        {
            if (m_Depth == value)
                return;
            m_Depth = value;
            RootObj?.SortWidget(this);
        }
    }

    /// <summary>The root the widget is listed in; none once that root's object is destroyed.</summary>
    public MeshUIObject? RootObj
    {
        get => rootObj.Get();
        set => rootObj.Set(value);
    }

    public MeshUIDrawCall? DrawCall
    {
        get => field is { IsAlive: true } ? field : null;
        set;
    }

    /// <summary>What the next late step of the root rebuilds.</summary>
    public MeshUI.RebuildType PendingRebuild => rebuildType;

    /// <summary>The positions of the last rebuild in the widget's own space.</summary>
    public IReadOnlyList<Vector3> LocalVerts => localVerts.buffer is null ? Array.Empty<Vector3>() : new ArraySegment<Vector3>(localVerts.buffer, 0, localVerts.size);

    /// <summary>World-space positions, texture coordinates and colours of the last rebuild.</summary>
    public MeshUIGeometry Geometry => geometry;

    /// <summary>The fraction of the width and height left of and below the origin.</summary>
    public Vector2 pivotOffset => m_Pivot switch
    {
        Pivot.TopLeft => new(0, 1),
        Pivot.Top => new(0.5f, 1),
        Pivot.TopRight => new(1, 1),
        Pivot.Left => new(0, 0.5f),
        Pivot.Center => new(0.5f, 0.5f),
        Pivot.Right => new(1, 0.5f),
        Pivot.Bottom => new(0.5f, 0),
        Pivot.BottomRight => new(1, 0),
        _ => Vector2.Zero,
    };

    /// <summary>(x0, y0, x1, y1) of the rectangle around the origin.</summary>
    public Vector4 drawingDimensions
    {
        get
        {
            var p = pivotOffset;
            float x0 = -p.X * m_Width, y0 = -p.Y * m_Height;
            return new Vector4(x0, y0, m_Width + x0, m_Height + y0);
        }
    }

    /// <summary>The vertices this widget holds in its draw call: its count once built, an estimate before.</summary>
    internal int PlacementVertCount => rebuiltOnce ? localVerts.size : EstimatedVertCount;

    /// <summary>Where the widget's vertices start in its draw call's mesh, as of the last refill.</summary>
    internal int FillOffset { get; set; }

    /// <summary>What the draw call counted for this widget when it was placed or last rebuilt.</summary>
    internal int CountedVerts { get; set; }

    /// <summary>The vertices a widget not yet rebuilt will have.</summary>
    protected virtual int EstimatedVertCount => 0;

    /// <summary>Raises the pending level to <paramref name="level"/> when higher; never lowers it.</summary>
    public void SetDirty(MeshUI.RebuildType level)
    {
        if (level > rebuildType)
            rebuildType = level;
    }

    public void RebuildDrawcall()
    {
        if (World.HasCurrent)
            MeshUI.Singleton().DrawWidget(this);
    }

    public virtual Material? GetMaterial() => null;

    /// <summary>Sets the size from the widget's content; nothing for a plain widget.</summary>
    public virtual void SnapSize()
    {
    }

    /// <summary>Fills local positions, texture coordinates and colours, quads of four in corner order.</summary>
    protected virtual void OnFill(BetterList<Vector3> verts, BetterList<Vector2> uvs, BetterList<Color> colors)
    {
    }

    /// <summary>The positions of <see cref="OnFill"/> alone, the same in number and order.</summary>
    protected virtual void OnFillVerts(BetterList<Vector3> verts)
    {
    }

    public void ApplyGeoetry(BetterList<Vector3> positions, BetterList<Vector2> uvs, BetterList<Color> colors) =>
        geometry.WriteToBuffers(positions, uvs, colors);

    public void ApplyVert(BetterList<Vector3> positions) => geometry.WriteVertsToBuffer(positions);

    /// <summary>The per-frame rebuild step its root runs in the late pass.</summary>
    public void updateTransform()
    {
        if (cachedTransform is null)
            return;
        if (cachedTransform.HasChanged)
        {
            SetDirty(MeshUI.RebuildType.TransformOnly);
            cachedTransform.HasChanged = false;
        }
        switch (rebuildType)
        {
            case MeshUI.RebuildType.Full:
                int before = rebuiltOnce ? localVerts.size : -1;
                localVerts.Clear();
                geometry.Clear();
                OnFill(localVerts, geometry.Uvs, geometry.Colors);
                rebuiltOnce = true;
                DrawCall?.Recount(this, localVerts.size);
                geometry.ApplyTransform(localVerts, cachedTransform.LocalToWorldMatrix);
                // The same number of vertices fits the range the widget holds in the shared mesh:
                // only that range is rewritten, not the whole batch.
                if (before == localVerts.size)
                    DrawCall?.SetContentChanged(this);
                else
                    DrawCall?.SetDirty(true);
                break;
            case MeshUI.RebuildType.VertsOnly:
                localVerts.Clear();
                OnFillVerts(localVerts);
                ApplyTransform(full: false);
                break;
            case MeshUI.RebuildType.TransformOnly:
                ApplyTransform(full: false);
                break;
        }
        rebuildType = MeshUI.RebuildType.None;
    }

    private void ApplyTransform(bool full)
    {
        geometry.ApplyTransform(localVerts, cachedTransform!.LocalToWorldMatrix);
        DrawCall?.SetDirty(full);
    }

    /// <summary>Re-homes the widget under the nearest root when it is active and enabled, else under none.</summary>
    public void RefreshRoot() => RefreshRoot(IsActiveAndEnabled ? MeshUIObject.FindRoot(SceneObject) : null);

    internal void RefreshRoot(MeshUIObject? candidate)
    {
        var root = IsActiveAndEnabled ? candidate : null;
        var stored = RootObj;
        if (ReferenceEquals(root, stored))
            return;
        stored?.RemoveWidget(this);
        root?.AddWidget(DrawCall, this);
        StoreRoot(root);
    }

    internal void StoreRoot(MeshUIObject? root) => rootObj.Set(root);

    protected override void OnCreate() => cachedTransform = Transform;

    protected override void OnEnable() => RebuildDrawcall();

    protected override void OnDisable()
    {
        if (World.HasCurrent)
            MeshUI.Singleton().UnDrawWidget(this);
        DrawCall = null;
    }

    protected override void OnDestroy() => cachedTransform = null;
}
