/*
 * Encodes a mesh that has every stream the tests compare, then decodes it through AssetDecoders
 * and checks that the streams come back equal. The other test damages the encoded bytes at
 * computed offsets and expects null together with a logged reason. Those offsets follow from the
 * layout and from the exact mesh Full() builds, so a change to either must be carried into the
 * constants.
 */
using System.Buffers.Binary;
using System.Numerics;
using Engine.Bundles;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Render;

namespace Engine.Tests.Render;

public sealed class MeshCodecTests
{
    /// <summary>
    /// The strip has 6 vertices, 12 indices and 2 bind poses; the offsets and the error texts below
    /// rely on these numbers. The two submeshes split the indices into equal halves of 6.
    /// </summary>
    private static Mesh Full()
    {
        var mesh = SkinFixture.TwoBoneStrip();
        mesh.SetUvs(0, [.. mesh.VertexSpan.ToArray().Select(v => new Vector2(v.X, v.Y / 2))]);
        mesh.SetColors([.. Enumerable.Repeat(new Color32(10, 20, 30, 40), 6)]);
        mesh.SetSubMeshes([new SubMesh(0, 6), new SubMesh(6, 6)]);
        return mesh;
    }

    [Fact]
    public void Decode_GivesBackEveryStream()
    {
        var mesh = Full();
        var read = (Mesh)AssetDecoders.Decode(AssetKinds.Mesh, "strip", mesh.Encode())!;

        // The name is read from the bytes, not taken from the key "strip" passed to Decode.
        Assert.Equal("Strip", read.Name);
        Assert.Equal(mesh.VertexSpan.ToArray(), read.VertexSpan.ToArray());
        Assert.Equal(mesh.NormalSpan.ToArray(), read.NormalSpan.ToArray());
        Assert.Equal(mesh.UvSpan.ToArray(), read.UvSpan.ToArray());
        Assert.Equal(mesh.ColorSpan.ToArray(), read.ColorSpan.ToArray());
        Assert.Equal(mesh.BoneWeightSpan.ToArray(), read.BoneWeightSpan.ToArray());
        Assert.Equal(mesh.BindPoses, read.BindPoses);
        Assert.Equal(mesh.IndexSpan.ToArray(), read.IndexSpan.ToArray());
        Assert.Equal(mesh.SubMeshForSlot(1), read.SubMeshForSlot(1));
        Assert.Equal(mesh.Bounds, read.Bounds);
    }

    // Offsets of the counts after the 4-byte magic, version, name length and the 5-byte name "Strip".
    private const int Counts = 17;

    /// <summary>
    /// Each row holds a label, a function that spoils the bytes and a part of the expected error.
    /// The huge count is still a multiple of three, so only the size check can refuse it, and at
    /// four bytes an index its size no longer fits an int. The last index lies just before the
    /// final 16 bytes, which hold the two submeshes. A vertex index of 6 and a bone index of 2 are
    /// each one past the end.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Broken => new()
    {
        { "ends early", b => b[..^1], "the counts need" },
        { "trailing bytes", b => [.. b, 0], "the counts need" },
        { "header only", b => b[..10], "ends inside its header" },
        { "not a mesh", b => [.. "ZMSX"u8, .. b[4..]], "does not start with ZMSH" },
        { "normals for other vertices", b => Count(b, 1, 5), "5 normals for 6 vertices" },
        { "negative count", b => Count(b, 0, -6), "is negative" },
        { "huge count", b => Count(b, 7, int.MaxValue / 4 * 3), "the counts need" },
        { "not whole triangles", b => Count(b, 7, 11), "whole triangles" },
        { "index past the vertices", b => { BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(b.Length - 16 - 4), 6); return b; }, "outside the 6 vertices" },
        { "bind poses for other bytes", b => Count(b, 6, 1), "the counts need" },
        { "bone past the bind poses", b => { BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(Streams), 2); return b; }, "outside the 2 bind poses" },
    };

    // The first bone weight: after the counts, six positions and normals, six uvs and six colours.
    private const int Streams = Counts + 9 * 4 + 6 * 12 * 2 + 6 * 8 + 6 * 4;

    /// <summary>
    /// Overwrites one of the nine 4-byte counts in place and returns the same array. Field 0 counts
    /// vertices, 1 normals, 6 bind poses and 7 indices; field 7 therefore starts at byte 17 + 28 =
    /// 45.
    /// </summary>
    private static byte[] Count(byte[] bytes, int field, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(Counts + field * 4), value);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void Decode_RefusesAFileWhoseCountsDoNotFit(string why, Func<byte[], byte[]> spoil, string reason)
    {
        var errors = new List<string>();
        void Sink(ConsoleLine line)
        {
            if (line.Level == ConsoleLevel.Error)
                errors.Add(line.Text);
        }
        EngineConsole.AddSink(Sink);
        try
        {
            Assert.Null(AssetDecoders.Decode(AssetKinds.Mesh, "strip", spoil(Full().Encode())));
        }
        finally
        {
            // The console is static, so the sink has to come off even when the assertion throws,
            // or it would go on collecting lines from later tests.
            EngineConsole.RemoveSink(Sink);
        }
        Assert.True(errors.Any(e => e.Contains("'strip'") && e.Contains(reason)), $"{why}: {string.Join(" | ", errors)}");
    }
}
