using Engine.Mathematics;
using Engine.Scene;
using Engine.Serialization;

namespace Glimra;

/// <summary>
/// A widget of the mesh UI (the world-space labels and bars drawn as batched billboards). Changes
/// only raise the pending rebuild level; the late per-frame pass rebuilds once and resets it.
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

    private MeshUI.RebuildType m_RebuildType = MeshUI.RebuildType.Full;

    public int Width
    {
        get => m_Width;
        set
        {
            m_Width = value;
            RaiseRebuild(MeshUI.RebuildType.VertsOnly);
        }
    }

    public int Height
    {
        get => m_Height;
        set
        {
            m_Height = value;
            RaiseRebuild(MeshUI.RebuildType.VertsOnly);
        }
    }

    /// <summary>Tint baked into the vertex colours, so a change rebuilds everything.</summary>
    public Color Color
    {
        get => m_Color;
        set
        {
            m_Color = value;
            RaiseRebuild(MeshUI.RebuildType.Full);
        }
    }

    /// <summary>Stored as given, out-of-range values included.</summary>
    public Pivot PivotPos
    {
        get => m_Pivot;
        set
        {
            m_Pivot = value;
            RaiseRebuild(MeshUI.RebuildType.VertsOnly);
        }
    }

    /// <summary>What the next late pass rebuilds.</summary>
    public MeshUI.RebuildType PendingRebuild => m_RebuildType;

    /// <summary>Raises the pending level to at least <paramref name="level"/>; never lowers it.</summary>
    public void RaiseRebuild(MeshUI.RebuildType level)
    {
        if (level > m_RebuildType)
            m_RebuildType = level;
    }

    protected override void OnLateFrame()
    {
        if (m_RebuildType == MeshUI.RebuildType.None)
            return;
        var level = m_RebuildType;
        m_RebuildType = MeshUI.RebuildType.None;
        Rebuild(level);
    }

    /// <summary>Makes the mesh again to the given level; kinds with laid-out content override it.</summary>
    protected virtual void Rebuild(MeshUI.RebuildType level)
    {
    }
}
