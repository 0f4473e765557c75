/*
 * Checks the vertices and texture coordinates a sprite lays down for its type, pivot, flip and
 * fill. Built puts one sprite under a plate, sets it and steps a frame so that its geometry is
 * filled; the tests then read LocalVerts, Geometry and GetOuterUv. A later change reaches the
 * vertices only after another step, while GetOuterUv answers at once.
 */
using System.Numerics;
using Engine.Render;
using Engine.Ui;
using Glimra;
using Pivot = Glimra.MeshUIWidget.Pivot;
using SpriteType = Glimra.MeshUISprite.Type;

namespace Client.Tests.Rendering;

/// <summary>The quads a sprite makes: corners by pivot, nine slices, fills, mirrors and texture rectangles.</summary>
public sealed class MeshUISpriteTests : MeshUITestScene
{
    /// <summary>
    /// Unequal borders, a size that is not square and an offset place, so that a swapped side or
    /// axis changes a number.
    /// </summary>
    private static readonly UiSpriteData Framed = new()
    {
        name = "frame", x = 64, y = 32, width = 32, height = 64,
        borderLeft = 10, borderRight = 4, borderBottom = 6, borderTop = 8,
    };

    private MeshUISprite Built(SpriteType type, int width, int height, Pivot pivot,
        MeshUISprite.Flip flip = MeshUISprite.Flip.Nothing, UiAtlas? atlas = null)
    {
        // Size, pivot and flip are set once the sprite is already enabled, so the geometry has
        // them only after the step below.
        var sprite = Sprite(Root(new Vector3(0, 0, 10)), atlas ?? NewAtlas("frames", 256, Framed), "frame", type);
        (sprite.Width, sprite.Height, sprite.PivotPos, sprite.FlipType) = (width, height, pivot, flip);
        Host.StepFrames(1);
        return sprite;
    }

    /// <summary>
    /// The pivot is the point at zero: with Center, 100 by 40 spans -50 to 50 and -20 to 20. A
    /// value outside the enum, here 42, gives the corners of a bottom left pivot.
    /// </summary>
    [Theory]
    [InlineData(Pivot.Center, -50, -20, 50, 20)]
    [InlineData(Pivot.TopLeft, 0, -40, 100, 0)]
    [InlineData(Pivot.BottomRight, -100, 0, 0, 40)]
    [InlineData((Pivot)42, 0, 0, 100, 40)]
    public void Simple_SpansTheRectangleAroundThePivot(Pivot pivot, float x0, float y0, float x1, float y1)
    {
        var sprite = Built(SpriteType.Simple, 100, 40, pivot);

        Assert.Equal([new(x0, y0, 0), new(x0, y1, 0), new(x1, y1, 0), new(x1, y0, 0)], sprite.LocalVerts);
    }

    /// <summary>
    /// Borders keep their pixel size and the middle takes the rest: unflipped, columns fall at 0,
    /// 10, 100 - 4 = 96 and 100. A horizontal flip swaps left and right borders, giving 0, 4, 90
    /// and 100; Both swaps the rows too.
    /// </summary>
    [Theory]
    [InlineData(MeshUISprite.Flip.Nothing, new float[] { 0, 10, 96, 100 }, new float[] { 0, 6, 42, 50 })]
    [InlineData(MeshUISprite.Flip.Both, new float[] { 0, 4, 90, 100 }, new float[] { 0, 8, 44, 50 })]
    [InlineData(MeshUISprite.Flip.Horizontally, new float[] { 0, 4, 90, 100 }, new float[] { 0, 6, 42, 50 })]
    public void Sliced_CutsNineQuadsAtTheBorders_SwappedByTheFlip(MeshUISprite.Flip flip, float[] columns, float[] rows)
    {
        var sprite = Built(SpriteType.Sliced, 100, 50, Pivot.BottomLeft, flip);

        var verts = sprite.LocalVerts;
        Assert.Equal(36, verts.Count);
        Assert.Equal(columns, verts.Select(v => v.X).Distinct().Order());
        Assert.Equal(rows, verts.Select(v => v.Y).Distinct().Order());
        // Row by row from the bottom, left to right: the third quad is the bottom-right corner.
        Assert.Equal(new Vector3(columns[2], rows[0], 0), verts[8]);
    }

    /// <summary>
    /// A quarter of 200 is 50 units, kept at the left edge, or at the right edge when inverted.
    /// </summary>
    [Theory]
    [InlineData(false, MeshUISprite.FillDirection.Horizontal, -100, -50)]
    [InlineData(true, MeshUISprite.FillDirection.Horizontal, 50, 100)]
    public void Filled_CutsTheQuadAndItsTextureByTheAmount(bool invert, MeshUISprite.FillDirection direction, float x0, float x1)
    {
        var sprite = Built(SpriteType.Filled, 200, 20, Pivot.Center);
        var whole = sprite.GetOuterUv();
        (sprite.FillAmount, sprite.FillInvert, sprite.FillDir) = (0.25f, invert, direction);
        Host.StepFrames(1);

        Assert.Equal((x0, x1), (sprite.LocalVerts[0].X, sprite.LocalVerts[2].X));
        // (96 - 64) / 256 * 0.25 = 0.03125: the texture is cut with the quad, not squeezed into
        // it.
        float quarter = (whole.Z - whole.X) * 0.25f;
        var uvs = sprite.Geometry.Uvs;
        Assert.Equal(quarter, uvs[2].X - uvs[0].X, 1e-6f);
    }

    [Fact]
    public void Mirror_SnapsToTwiceTheWidth_AndDropsTheSeamColumn()
    {
        var sprite = Built(SpriteType.Mirror, 10, 10, Pivot.BottomLeft);

        sprite.SnapSize();
        Host.StepFrames(1);

        Assert.Equal((64, 64), (sprite.Width, sprite.Height));
        Assert.Equal(8, sprite.LocalVerts.Count);
        var uv = sprite.GetOuterUv();
        // The range stops at column 95 instead of 96, one short at the seam between the two
        // halves. Flipped, it runs from 96 down to 65, so the column left out is the first.
        Assert.Equal((64f / 256, 95f / 256, 32f / 256, 96f / 256), (uv.X, uv.Z, uv.Y, uv.W));
        sprite.FlipType = MeshUISprite.Flip.Horizontally;
        Assert.Equal((96f / 256, 65f / 256), (sprite.GetOuterUv().X, sprite.GetOuterUv().Z));
    }

    /// <summary>
    /// A zero file size leaves the record's pixels unscaled. With an authored size of 512 and a
    /// texture of 256 they are halved: x 64 becomes 32, and 32 / 256 = 0.125.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(512, 512, 0.5f)]
    public void TextureRectangles_AreScaledFromTheAuthoredFileSize(float fileWidth, float fileHeight, float scale)
    {
        var atlas = NewAtlas("frames", 256, Framed);
        atlas.textureFileSize = new Vector2(fileWidth, fileHeight);
        var sprite = Built(SpriteType.Simple, 32, 64, Pivot.Center, atlas: atlas);

        var uv = sprite.GetOuterUv();

        Assert.Equal(new Vector4(64, 32, 96, 96) * scale / 256, uv);
        // Counted up from the bottom: the record's top row maps to the top corners of the quad.
        Assert.Equal(new Vector2(uv.X, uv.W), sprite.Geometry.Uvs[1]);
    }

    [Fact]
    public void SizeAndPivotChanges_KeepTheVertexCount_AndRefillPositionsOnly()
    {
        var sprite = Built(SpriteType.Sliced, 100, 50, Pivot.Center);
        // A copy, so that the last check compares with the old values and not with the same
        // buffer.
        var uvs = sprite.Geometry.Uvs.ToArray();

        sprite.Width = 300;
        sprite.PivotPos = Pivot.Left;
        Assert.Equal(MeshUI.RebuildType.VertsOnly, sprite.PendingRebuild);
        Host.StepFrames(1);

        Assert.Equal(36, sprite.LocalVerts.Count);
        Assert.Equal(300, sprite.LocalVerts.Max(v => v.X));
        Assert.Equal(uvs, sprite.Geometry.Uvs.ToArray());
    }

    /// <summary>
    /// An atlas is enough for a draw call, even with an unknown sprite name, but it then holds no
    /// vertices. Without an atlas there is no draw call, hence the null check on the count.
    /// </summary>
    [Theory]
    [InlineData(false, "frame")]
    [InlineData(true, "missing")]
    public void WithoutAtlasOrSprite_NothingIsDrawnAndNothingFails(bool withAtlas, string name)
    {
        var atlas = NewAtlas("frames", 256, Framed);
        var sprite = Sprite(Root(new Vector3(0, 0, 10)), withAtlas ? atlas : null, name);
        Host.StepFrames(2);

        Assert.Empty(sprite.LocalVerts);
        Assert.Equal(0, sprite.DrawCall?.VertCount ?? 0);
        Assert.Equal(withAtlas, sprite.DrawCall is not null);
    }
}
