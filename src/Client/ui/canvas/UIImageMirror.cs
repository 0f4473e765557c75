/*
 * Builds the mirrored picture by copying the image's triangles and moving their quad corners, so
 * that each copy of an image filling the rectangle takes a half or a quarter of it. ModifyMesh
 * reads the mesh into _stream, runs one Offset pass per copy and hands the result back to the
 * vertex helper. The preferred sizes double along the mirrored axes, so layout can leave room for
 * the copies.
 */
using System.Numerics;
using Engine.Canvas;
using Engine.Scene;

namespace Zenlith;

/// <summary>Draws an image with its mirror image(s) in its rectangle: beside it, below it, or both (four quarters).</summary>
[ComponentKind("UIImageMirror")]
public sealed class UIImageMirror : BaseMeshEffect, ILayoutElement
{
    public enum MirrorModeType
    {
        Horizontal = 0,
        Vertical = 1,
        Quad = 2,
    }

    public MirrorModeType mirrorMode = MirrorModeType.Horizontal;

    private readonly List<UIVertex> _stream = [];
    private Image? _image;
    private Vector2 _size;

    public MirrorModeType MirrorMode
    {
        get => mirrorMode;
        set
        {
            if (mirrorMode == value)
                return;
            mirrorMode = value;
            // Requests a mesh rebuild so the new mode shows; writing the mirrorMode field directly
            // does not.
            Graphic?.SetVerticesDirty();
        }
    }

    private Image? Image => _image is { IsAlive: true } i ? i : _image = SceneObject.GetComponent<Image>();

    public int LayoutPriority => 0;

    public float FlexibleHeight => -1;

    public float FlexibleWidth => -1;

    public float MinHeight => 0;

    public float MinWidth => 0;

    /// <summary>
    /// Doubled only when copies stack vertically: an image preferring 64 gives 128 in Vertical and
    /// Quad, 64 in Horizontal; without an image it is 0.
    /// </summary>
    public float PreferredHeight => Image is { } image ? image.PreferredHeight * (mirrorMode is MirrorModeType.Vertical or MirrorModeType.Quad ? 2 : 1) : 0;

    public float PreferredWidth => Image is { } image ? image.PreferredWidth * (mirrorMode is MirrorModeType.Horizontal or MirrorModeType.Quad ? 2 : 1) : 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    public override void ModifyMesh(VertexHelper vertices)
    {
        if (!IsActive())
            return;
        _size = SizeDelta();
        vertices.GetUIVertexStream(_stream);
        int n = _stream.Count;
        float w = _size.X, h = _size.Y;
        switch (mirrorMode)
        {
            case MirrorModeType.Horizontal:
                Reserve(2 * n);
                Offset(0, n, 0, 0, -w / 2, 0, true);
                // With w = 100 and a quad from -50 to 50, the first pass gives -50..0. This one
                // moves the left edge to 50 and the right edge to 0, so the copy lies reversed in
                // the right half.
                Offset(n, 2 * n, w, 0, -w / 2, 0, false);
                break;
            case MirrorModeType.Vertical:
                Reserve(2 * n);
                Offset(0, n, 0, 0, 0, h / 2, true);
                Offset(n, 2 * n, 0, -h, 0, h / 2, false);
                break;
            default:
                // The passes fill top left, top right, bottom left and bottom right; the last
                // appends nothing, which leaves 4 * n vertices.
                Reserve(4 * n);
                Offset(0, n, 0, 0, -w / 2, h / 2, true);
                Offset(n, 2 * n, w, 0, -w / 2, h / 2, true);
                Offset(2 * n, 3 * n, 0, -h, -w / 2, h / 2, true);
                Offset(3 * n, 4 * n, w, -h, -w / 2, h / 2, false);
                break;
        }
        vertices.AddUIVertexTriangleStream(_stream);
    }

    protected override void OnEnable()
    {
        _size = SizeDelta();
        base.OnEnable();
    }

    private Vector2 SizeDelta() => SceneObject.GetComponent<RectTransform>()?.SizeDelta ?? Vector2.Zero;

    private void Reserve(int count)
    {
        if (_stream.Capacity < count)
            _stream.Capacity = count;
    }

    // Stream positions 0, 1, 5 are a quad's left corners and 0, 4, 5 its bottom corners.
    private void Offset(int start, int end, float left, float top, float right, float bottom, bool append)
    {
        for (int i = start; i < end; i++)
        {
            var v = _stream[i];
            // The copy is taken before v is shifted, so the next pass starts from the image's own
            // corners. The loop is bounded by end, not by the growing list.
            if (append)
                _stream.Add(v);
            int k = i % 6;
            v.Position.X += k is 0 or 1 or 5 ? left : right;
            v.Position.Y += k is 0 or 4 or 5 ? bottom : top;
            _stream[i] = v;
        }
    }
}
