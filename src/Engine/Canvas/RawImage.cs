/*
 * Covers the component's rectangle with a single quad that samples part of a texture. A new
 * texture only dirties the material, while a new UV rectangle dirties the vertices, because the
 * coordinates are written into the mesh.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Canvas;

/// <summary>Any texture (a render texture too) over the rectangle, through a part of it given in texture units.</summary>
[ComponentKind("RawImage")]
public sealed partial class RawImage : Graphic
{
    [Saved]
    private Texture? _texture;

    [Saved]
    private Rect _uvRect = new(0, 0, 1, 1);

    public Texture? Texture
    {
        get => _texture;
        set
        {
            if (ReferenceEquals(_texture, value))
                return;
            _texture = value;
            SetMaterialDirty();
        }
    }

    public Rect UvRect
    {
        get => _uvRect;
        set
        {
            if (_uvRect == value)
                return;
            _uvRect = value;
            SetVerticesDirty();
        }
    }

    /// <summary>
    /// A texture that is unset or no longer alive gives way to the base class's.
    /// </summary>
    public override Texture MainTexture => _texture is { IsAlive: true } texture ? texture : base.MainTexture;

    protected internal override void OnPopulateMesh(VertexHelper vertices)
    {
        var r = RectTransform.Rect;
        // A UV rectangle of (0, 0, 0.5, 1) spreads u from 0 to 0.5 over the full width.
        AddQuad(vertices, new Vector2(r.X, r.Y), new Vector2(r.XMax, r.YMax), Color.ToColor32(),
            new Vector2(_uvRect.X, _uvRect.Y), new Vector2(_uvRect.XMax, _uvRect.YMax));
    }
}
