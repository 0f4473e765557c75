/*
 * Turns one sprite of an atlas into quads for a mesh-UI widget. The setters store a value and
 * raise the pending rebuild level; the base class's updateTransform later calls OnFill for a full
 * rebuild, or OnFillVerts when only positions change. Both go through Fill, which picks the quad
 * layout by fill type, so positions come out in the same number and order either way. Texture
 * rectangles come from the cached sprite record and the atlas scale, and carry the flip as swapped
 * edges that the layout code follows. Without a sprite record nothing is emitted.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Serialization;
using Engine.Ui;

namespace Glimra;

/// <summary>A mesh-UI widget that shows one sprite of a UI atlas: stretched, nine-sliced, filled (bars) or mirrored.</summary>
[ComponentKind("MeshUISprite", ComponentTypeId = 57)]
public sealed partial class MeshUISprite : MeshUIWidget
{
    /// <summary>
    /// A value outside the list is drawn and counted as Simple, through the default branches of
    /// Fill and VertCountOf.
    /// </summary>
    public enum Type
    {
        Simple = 0,
        Sliced = 1,
        Filled = 2,
        Mirror = 3,
    }

    public enum Flip
    {
        Nothing = 0,
        Horizontally = 1,
        Vertically = 2,
        Both = 3,
    }

    public enum FillDirection
    {
        Horizontal = 0,
        Vertical = 1,
    }

    [Saved]
    private UiAtlas? m_Atlas;

    [Saved]
    private string m_SpriteName = "";

    [Saved]
    private Type m_FillType = Type.Simple;

    [Saved]
    private Flip m_FlipType = Flip.Nothing;

    [Saved]
    private float m_FillAmount = 1f;

    [Saved]
    private FillDirection m_FillDir = FillDirection.Horizontal;

    [Saved]
    private bool m_FillInvert;

    private UiSpriteData? spriteData;
    /// <summary>
    /// Records that a lookup ran, not that it succeeded: a missing sprite stays null without a new
    /// search on each read, until RefreshSpriteData runs again.
    /// </summary>
    private bool spriteLooked;
    /// <summary>
    /// Scratch for FillSliced, shared by all sprites. It is rewritten in full on each call and
    /// holds nothing between calls, so two fills must not overlap.
    /// </summary>
    private static readonly Vector2[] s_TmpUvs = new Vector2[4];
    private static readonly Vector3[] s_TmpVerts = new Vector3[4];

    /// <summary>Setting it looks the sprite up again and re-places the widget: the material may have changed.</summary>
    public UiAtlas? Atlas
    {
        get => m_Atlas is { IsAlive: true } ? m_Atlas : null;
        set
        {
            m_Atlas = value;
            RefreshSpriteData();
            SetDirty(MeshUI.RebuildType.Full);
            // The material comes from the atlas alone, so only this setter places the widget anew.
            // An inactive widget can skip it, because OnEnable calls RebuildDrawcall.
            if (IsActiveAndEnabled)
                RebuildDrawcall();
        }
    }

    public string SpriteName
    {
        get => m_SpriteName;
        set
        {
            m_SpriteName = value ?? "";
            RefreshSpriteData();
            SetDirty(MeshUI.RebuildType.Full);
        }
    }

    public Type FillType
    {
        get => m_FillType;
        set
        {
            m_FillType = value;
            // Full, not VertsOnly: a positions-only rebuild leaves the old texture coordinates and
            // colours in place, and their number may no longer match the new layout.
            SetDirty(MeshUI.RebuildType.Full);
        }
    }

    public Flip FlipType
    {
        get => m_FlipType;
        set
        {
            m_FlipType = value;
            SetDirty(MeshUI.RebuildType.Full);
        }
    }

    /// <summary>The shown fraction of a filled sprite; not clamped.</summary>
    public float FillAmount
    {
        get => m_FillAmount;
        set
        {
            m_FillAmount = value;
            // Moves the cropped edge in both position and texture, so new positions alone would
            // squeeze the old picture.
            SetDirty(MeshUI.RebuildType.Full);
        }
    }

    public FillDirection FillDir
    {
        get => m_FillDir;
        set
        {
            m_FillDir = value;
            SetDirty(MeshUI.RebuildType.Full);
        }
    }

    public bool FillInvert
    {
        get => m_FillInvert;
        set
        {
            m_FillInvert = value;
            SetDirty(MeshUI.RebuildType.Full);
        }
    }

    public UiSpriteData? SpriteData
    {
        get
        {
            // Scene data fill the fields without the setters: look once on first use.
            if (!spriteLooked)
                RefreshSpriteData();
            return spriteData;
        }
    }

    protected override int EstimatedVertCount => VertCountOf(m_FillType);

    /// <summary>
    /// Four vertices per quad: two quads for a mirror, nine for a sliced sprite, else one. These
    /// must agree with what Fill emits, since the base class uses them as the widget's vertex count
    /// until its first rebuild.
    /// </summary>
    private static int VertCountOf(Type type) => type switch
    {
        Type.Mirror => 8,
        Type.Sliced => 36,
        _ => 4,
    };

    /// <summary>
    /// Does not mark the widget dirty; a caller must also call SetDirty for a changed record to be
    /// drawn.
    /// </summary>
    public void RefreshSpriteData()
    {
        spriteLooked = true;
        spriteData = Atlas is { } atlas && !string.IsNullOrEmpty(m_SpriteName) ? atlas.GetSprite(m_SpriteName) : null;
    }

    public override Material? GetMaterial() => Atlas?.SpriteMaterial;

    protected override void OnCreate()
    {
        // The base call caches the transform, without which updateTransform returns before
        // rebuilding anything.
        base.OnCreate();
        RefreshSpriteData();
    }

    /// <summary>Takes the sprite's own pixel size; a sliced sprite never snaps, a mirrored one is twice as wide.</summary>
    public override void SnapSize()
    {
        if (SpriteData is not { } data)
            return;
        var size = new Vector2(data.width, data.height);
        // Zero size is the signal for the return below, so a sliced sprite keeps its current size.
        // A 64 by 32 sprite gives 128 by 32 when mirrored, one width for each half.
        if (m_FillType == Type.Sliced)
            size = Vector2.Zero;
        else if (m_FillType == Type.Mirror)
            size.X *= 2;
        if (size == Vector2.Zero)
            return;
        Width = (int)MathF.Round(size.X);
        Height = (int)MathF.Round(size.Y);
    }

    /// <summary>The whole sprite's texture rectangle (s0, t0, s1, t1), t up, flipped as set.</summary>
    public Vector4 GetOuterUv()
    {
        if (SpriteData is not { } data)
            return Vector4.Zero;
        var s = Atlas!.textureFileScale;
        // Our records count y up from the bottom of the page.
        float left = s.X * data.x, right = s.X * (data.x + data.width);
        float bottom = s.Y * data.y, top = s.Y * (data.y + data.height);
        // Both halves use this one rectangle, and the seam is where the left half ends. Unflipped
        // that is the right edge; flipped horizontally it is the left edge. With x 0, width 10 and
        // scale 1, s covers 0 to 9 pixels unflipped and runs from 10 down to 1 flipped.
        if (m_FillType == Type.Mirror)
        {
            // The column at the mirror seam is not drawn twice.
            if (m_FlipType is Flip.Horizontally or Flip.Both)
                left += 1;
            else
                right -= 1;
        }
        return Flipped(ConvertToTexCoords(TextureSize, new Vector4(left, bottom, right, top)));
    }

    /// <summary>The texture rectangle of the sprite's centre inside its borders.</summary>
    public Vector4 GetInnerUv()
    {
        if (SpriteData is not { } data)
            return Vector4.Zero;
        var s = Atlas!.textureFileScale;
        float left = s.X * (data.x + data.borderLeft), right = s.X * (data.x + data.width - data.borderRight);
        float bottom = s.Y * (data.y + data.borderBottom), top = s.Y * (data.y + data.height - data.borderTop);
        return Flipped(ConvertToTexCoords(TextureSize, new Vector4(left, bottom, right, top)));
    }

    private Vector2 TextureSize => Atlas?.Texture is { } texture ? new Vector2(texture.Width, texture.Height) : Vector2.Zero;

    /// <summary>A pixel rectangle (left, bottom, right, top; y up) in texture coordinates; pixels stay when the texture has no size.</summary>
    public static Vector4 ConvertToTexCoords(Vector2 textureSize, Vector4 rect)
    {
        if (textureSize.X == 0 || textureSize.Y == 0)
            return rect;
        return new Vector4(rect.X / textureSize.X, rect.Y / textureSize.Y, rect.Z / textureSize.X, rect.W / textureSize.Y);
    }

    /// <summary>
    /// Flipping swaps edges, so X may exceed Z and Y may exceed W in the result. Horizontally,
    /// (0.1, 0.2, 0.3, 0.4) becomes (0.3, 0.2, 0.1, 0.4).
    /// </summary>
    private Vector4 Flipped(Vector4 uv) => m_FlipType switch
    {
        Flip.Horizontally => new(uv.Z, uv.Y, uv.X, uv.W),
        Flip.Vertically => new(uv.X, uv.W, uv.Z, uv.Y),
        Flip.Both => new(uv.Z, uv.W, uv.X, uv.Y),
        _ => uv,
    };

    protected override void OnFill(BetterList<Vector3> verts, BetterList<Vector2> uvs, BetterList<Color> colors)
    {
        if (SpriteData is null)
            return;
        Fill(verts, uvs);
        // One colour per vertex: the count is whatever Fill has just added beyond the colours
        // already present.
        MeshUI.RepeatedFillColor(colors, Color, (uint)(verts.size - colors.size));
    }

    protected override void OnFillVerts(BetterList<Vector3> verts)
    {
        if (SpriteData is null)
            return;
        Fill(verts, null);
    }

    private void Fill(BetterList<Vector3> verts, BetterList<Vector2>? uvs)
    {
        var d = drawingDimensions;
        var outer = GetOuterUv();
        switch (m_FillType)
        {
            case Type.Sliced:
                FillSliced(verts, uvs, d, outer);
                break;
            case Type.Filled:
                FillFilled(verts, uvs, d, outer);
                break;
            case Type.Mirror:
                float xm = (d.X + d.Z) * 0.5f;
                Quad(verts, uvs, new(d.X, d.Y, xm, d.W), outer);
                // The right half swaps s0 and s1, so the texture runs back from the seam.
                Quad(verts, uvs, new(xm, d.Y, d.Z, d.W), new(outer.Z, outer.Y, outer.X, outer.W));
                break;
            default:
                Quad(verts, uvs, d, outer);
                break;
        }
    }

    private void FillFilled(BetterList<Vector3> verts, BetterList<Vector2>? uvs, Vector4 d, Vector4 uv)
    {
        float f = m_FillAmount;
        // Spans are taken before any edge moves. ds and dt are negative for a flipped sprite, so
        // the crop follows the flip. For x from -50 to 50 and a fraction of 0.25, the normal fill
        // ends at -25 and the inverted one starts at 25. A fraction of 0 still emits four
        // vertices, which keeps the count constant.
        float w = d.Z - d.X, h = d.W - d.Y, ds = uv.Z - uv.X, dt = uv.W - uv.Y;
        if (m_FillDir == FillDirection.Horizontal && !m_FillInvert)
            (d.Z, uv.Z) = (d.X + w * f, uv.X + ds * f);
        else if (m_FillDir == FillDirection.Horizontal)
            (d.X, uv.X) = (d.Z - w * f, uv.Z - ds * f);
        else if (!m_FillInvert)
            (d.W, uv.W) = (d.Y + h * f, uv.Y + dt * f);
        else
            (d.Y, uv.Y) = (d.W - h * f, uv.W - dt * f);
        Quad(verts, uvs, d, uv);
    }

    private void FillSliced(BetterList<Vector3> verts, BetterList<Vector2>? uvs, Vector4 d, Vector4 outer)
    {
        var data = SpriteData!;
        float left = data.borderLeft, right = data.borderRight, bottom = data.borderBottom, top = data.borderTop;
        // GetInnerUv is already flipped, so the left column on screen shows the sprite's right
        // border and must take that border's width.
        if (m_FlipType is Flip.Horizontally or Flip.Both)
            (left, right) = (right, left);
        if (m_FlipType is Flip.Vertically or Flip.Both)
            (bottom, top) = (top, bottom);
        var inner = GetInnerUv();
        // Four points along the diagonal: their X values are the column edges and their Y values
        // the row edges. For x from -50 to 50 with borders 10 and 20, the columns split at -50,
        // -40, 30 and 50, so only the middle stretches with the widget.
        s_TmpVerts[0] = new Vector3(d.X, d.Y, 0);
        s_TmpVerts[1] = new Vector3(d.X + left, d.Y + bottom, 0);
        s_TmpVerts[2] = new Vector3(d.Z - right, d.W - top, 0);
        s_TmpVerts[3] = new Vector3(d.Z, d.W, 0);
        s_TmpUvs[0] = new Vector2(outer.X, outer.Y);
        s_TmpUvs[1] = new Vector2(inner.X, inner.Y);
        s_TmpUvs[2] = new Vector2(inner.Z, inner.W);
        s_TmpUvs[3] = new Vector2(outer.Z, outer.W);
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                Quad(verts, uvs,
                    new Vector4(s_TmpVerts[column].X, s_TmpVerts[row].Y, s_TmpVerts[column + 1].X, s_TmpVerts[row + 1].Y),
                    new Vector4(s_TmpUvs[column].X, s_TmpUvs[row].Y, s_TmpUvs[column + 1].X, s_TmpUvs[row + 1].Y));
            }
        }
    }

    // Corners (left, bottom), (left, top), (right, top), (right, bottom).
    private static void Quad(BetterList<Vector3> verts, BetterList<Vector2>? uvs, Vector4 rect, Vector4 uv)
    {
        // This order goes around the rectangle because the shared index lists join each four
        // vertices as 0, 1, 2 and 2, 3, 0; the texture corners below must keep the same order.
        verts.Add(new Vector3(rect.X, rect.Y, 0));
        verts.Add(new Vector3(rect.X, rect.W, 0));
        verts.Add(new Vector3(rect.Z, rect.W, 0));
        verts.Add(new Vector3(rect.Z, rect.Y, 0));
        if (uvs is null)
            return;
        uvs.Add(new Vector2(uv.X, uv.Y));
        uvs.Add(new Vector2(uv.X, uv.W));
        uvs.Add(new Vector2(uv.Z, uv.W));
        uvs.Add(new Vector2(uv.Z, uv.Y));
    }
}
