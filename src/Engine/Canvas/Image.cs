/*
 * Draws one quad textured by a sprite and reports the sprite's size to the layout system. Setting
 * another sprite marks mesh and material dirty, and the late step then rebuilds through
 * OnPopulateMesh.
 */
using System.Numerics;
using Engine.Render;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Canvas;

/// <summary>A sprite stretched over the rectangle, tinted by the colour; plain colour without a sprite.</summary>
[ComponentKind("Image")]
public sealed partial class Image : Graphic, ILayoutElement
{
    [Saved]
    private Sprite? _sprite;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value))
                return;
            _sprite = value;
            // The mesh holds the sprite's texture coordinates, so a new sprite needs new vertices
            // as well.
            SetAllDirty();
        }
    }

    public override Texture MainTexture => _sprite is { IsAlive: true, Texture: { IsAlive: true } texture } ? texture : base.MainTexture;

    public float MinWidth => 0;

    /// <summary>
    /// Without a live sprite this is 0, which still counts as an opinion, unlike the -1 of the
    /// flexible sizes.
    /// </summary>
    public float PreferredWidth => _sprite is { IsAlive: true } s ? s.Rect.Width : 0;

    public float FlexibleWidth => -1;

    public float MinHeight => 0;

    public float PreferredHeight => _sprite is { IsAlive: true } s ? s.Rect.Height : 0;

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    protected internal override void OnPopulateMesh(VertexHelper vertices)
    {
        var r = RectTransform.Rect;
        // Tests the same conditions as MainTexture, so the full 0 to 1 range goes with the
        // fallback texture.
        var uv = _sprite is { IsAlive: true, Texture: { IsAlive: true } } s ? s.TextureRect : new Mathematics.Rect(0, 0, 1, 1);
        AddQuad(vertices, new Vector2(r.X, r.Y), new Vector2(r.XMax, r.YMax), Color.ToColor32(), new Vector2(uv.X, uv.Y), new Vector2(uv.XMax, uv.YMax));
    }
}
