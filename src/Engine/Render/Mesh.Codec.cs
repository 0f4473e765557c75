/*
 * Turns a mesh into one block of bytes and back. Encode writes a header, nine counts and then the
 * raw memory of each stream; Decode reads them in that same order, with a position passed by
 * reference that each read moves forward. Decode settles the counts and the total length first,
 * and only then cuts out streams and fills a new mesh. Bone numbers, indices and submeshes are
 * checked as their streams come up, and a failure throws, so a half-filled mesh is not returned.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Mathematics;

namespace Engine.Render;

/// <summary>
/// Our mesh asset file: "ZMSH", format version, the name, then the counts of every stream and the
/// streams themselves, little-endian. Each count is checked against the others and against the
/// file's length before anything is allocated, so a short or forged file is refused, never read past.
/// </summary>
public sealed partial class Mesh
{
    /// <summary>
    /// Written low byte first, the number gives the bytes 5A 4D 53 48, which read as the four
    /// letters.
    /// </summary>
    private const uint CodecMagic = 0x48534D5A; // "ZMSH"
    private const int CodecVersion = 1;
    /// <summary>
    /// Must equal the length of the counts array in Encode; Decode reads this many and addresses
    /// them by position.
    /// </summary>
    private const int CountFields = 9;
    private const int MaxNameBytes = 1024;

    /// <summary>The file of a mesh with every stream, its bind poses and submeshes.</summary>
    public byte[] Encode()
    {
        // The length written is in UTF-8 bytes, not characters: "é" counts as 2.
        var name = System.Text.Encoding.UTF8.GetBytes(Name);
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write(CodecMagic);
        w.Write(CodecVersion);
        w.Write(name.Length);
        w.Write(name);
        // The order fixes what Decode finds at c[0] to c[8]: vertices, normals, uv, uv2, colours,
        // bone weights, bind poses, indices, submeshes. The streams below follow the same order.
        int[] counts = [_vertexCount, _normalCount, _uvCount, _uv2Count, _colorCount, _boneWeightCount, _bindPoses.Length, _indexCount, _subMeshes.Length];
        foreach (int c in counts)
            w.Write(c);
        // The streams are copied as they lie in memory, so the field order and size of structs
        // such as BoneWeight and SubMesh are part of the file format.
        w.Write(MemoryMarshal.AsBytes(VertexSpan));
        w.Write(MemoryMarshal.AsBytes(NormalSpan));
        w.Write(MemoryMarshal.AsBytes(UvSpan));
        w.Write(MemoryMarshal.AsBytes(Uv2Span));
        w.Write(MemoryMarshal.AsBytes(ColorSpan));
        w.Write(MemoryMarshal.AsBytes(BoneWeightSpan));
        w.Write(MemoryMarshal.AsBytes(BindPoseSpan));
        w.Write(MemoryMarshal.AsBytes(IndexSpan));
        w.Write(MemoryMarshal.AsBytes(_subMeshes.AsSpan()));
        w.Flush();
        // BinaryWriter writes its integers little-endian on any machine, but the raw streams keep
        // the machine's own byte order, so a big-endian result would be mixed.
        if (!BitConverter.IsLittleEndian)
            throw new PlatformNotSupportedException("mesh files are written on little-endian machines only");
        return stream.ToArray();
    }

    /// <summary>Reads a mesh file; throws <see cref="InvalidDataException"/> naming what does not fit.</summary>
    public static Mesh Decode(ReadOnlySpan<byte> data, string assetName)
    {
        if (!BitConverter.IsLittleEndian)
            throw new PlatformNotSupportedException("mesh files are read on little-endian machines only");
        int at = 0;
        if (ReadInt(data, ref at) != unchecked((int)CodecMagic))
            throw new InvalidDataException($"mesh '{assetName}' does not start with ZMSH");
        int version = ReadInt(data, ref at);
        if (version != CodecVersion)
            throw new InvalidDataException($"mesh '{assetName}' is format {version}; this build reads {CodecVersion}");
        int nameLength = ReadInt(data, ref at);
        // Comparing with the bytes left, not adding the length to the position, keeps the sum from
        // overflowing.
        if (nameLength < 0 || nameLength > MaxNameBytes || nameLength > data.Length - at)
            throw new InvalidDataException($"mesh '{assetName}': name length {nameLength} does not fit the file");
        var name = System.Text.Encoding.UTF8.GetString(data.Slice(at, nameLength));
        at += nameLength;
        Span<int> c = stackalloc int[CountFields];
        for (int i = 0; i < CountFields; i++)
        {
            c[i] = ReadInt(data, ref at);
            // Negative counts must go before the total is summed, where they could cancel out
            // others.
            if (c[i] < 0)
                throw new InvalidDataException($"mesh '{assetName}': count {i} is negative");
        }
        int vertices = c[0];
        string[] streams = ["normals", "uv", "uv2", "colours", "bone weights"];
        for (int i = 1; i <= 5; i++)
        {
            // A stream is either absent or has one entry per vertex: with 4 vertices, 0 or 4
            // normals pass and 3 do not.
            if (c[i] != 0 && c[i] != vertices)
                throw new InvalidDataException($"mesh '{assetName}': {c[i]} {streams[i - 1]} for {vertices} vertices");
        }
        if (c[7] % 3 != 0)
            throw new InvalidDataException($"mesh '{assetName}': {c[7]} indices do not make whole triangles");
        if (c[5] > 0 && c[6] == 0)
            throw new InvalidDataException($"mesh '{assetName}': bone weights without bind poses");
        // The sum is in long because 400,000,000 vertices of 12 bytes need 4,800,000,000, which
        // wraps in an int. For a 4-byte name, 3 vertices and 3 indices alone it is 52 + 36 + 12 =
        // 100. Demanding equality refuses trailing bytes as well as missing ones.
        long expected = at
            + (long)c[0] * Unsafe.SizeOf<Vector3>() + (long)c[1] * Unsafe.SizeOf<Vector3>()
            + (long)c[2] * Unsafe.SizeOf<Vector2>() + (long)c[3] * Unsafe.SizeOf<Vector2>()
            + (long)c[4] * Unsafe.SizeOf<Color32>() + (long)c[5] * Unsafe.SizeOf<BoneWeight>()
            + (long)c[6] * Unsafe.SizeOf<Matrix4x4>() + (long)c[7] * sizeof(int) + (long)c[8] * Unsafe.SizeOf<SubMesh>();
        if (expected != data.Length)
            throw new InvalidDataException($"mesh '{assetName}': the counts need {expected} bytes, the file has {data.Length}");

        var mesh = new Mesh(name);
        mesh.SetVertices(Stream<Vector3>(data, ref at, c[0]));
        mesh.SetNormals(Stream<Vector3>(data, ref at, c[1]));
        mesh.SetUvs(0, Stream<Vector2>(data, ref at, c[2]));
        mesh.SetUvs(1, Stream<Vector2>(data, ref at, c[3]));
        mesh.SetColors(Stream<Color32>(data, ref at, c[4]));
        var weights = Stream<BoneWeight>(data, ref at, c[5]);
        // Read before the weights are checked and set, since the file holds the two streams in
        // this order and each read starts where the last ended.
        var bindPoses = Stream<Matrix4x4>(data, ref at, c[6]);
        foreach (var w in weights)
        {
            // All four bone slots must name an existing bind pose, even one whose weight is zero.
            // One sum tests four weights, as a NaN or infinity in any of them makes it not finite.
            if (!BoneInRange(w.Bone0, c[6]) || !BoneInRange(w.Bone1, c[6]) || !BoneInRange(w.Bone2, c[6]) || !BoneInRange(w.Bone3, c[6])
                || !float.IsFinite(w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3))
                throw new InvalidDataException($"mesh '{assetName}': a bone weight names a bone outside the {c[6]} bind poses");
        }
        mesh.SetBoneWeights(weights);
        mesh._bindPoses = bindPoses.ToArray();
        var indices = Stream<int>(data, ref at, c[7]);
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)vertices)
                throw new InvalidDataException($"mesh '{assetName}': index {i} is outside the {vertices} vertices");
        }
        mesh.SetIndices(indices);
        // Comes after SetIndices, so the indices the submeshes refer to are already in the mesh.
        if (!mesh.SetSubMeshes(Stream<SubMesh>(data, ref at, c[8])))
            throw new InvalidDataException($"mesh '{assetName}': a submesh lies outside the indices");
        mesh.Version++;
        return mesh;
    }

    /// <summary>
    /// The cast folds two tests into one: -1 becomes 4294967295 and fails like any number that is
    /// too large.
    /// </summary>
    private static bool BoneInRange(int bone, int bones) => (uint)bone < (uint)bones;

    private static int ReadInt(ReadOnlySpan<byte> data, ref int at)
    {
        if (data.Length - at < 4)
            throw new InvalidDataException("mesh file ends inside its header");
        int value = BinaryPrimitives.ReadInt32LittleEndian(data[at..]);
        at += 4;
        return value;
    }

    /// <summary>
    /// Returns a view over the file's bytes, not a copy, and moves the position past it. The
    /// multiplication stays within int only because Decode has already matched the counts to the
    /// file's length.
    /// </summary>
    private static ReadOnlySpan<T> Stream<T>(ReadOnlySpan<byte> data, ref int at, int count) where T : unmanaged
    {
        int bytes = count * Unsafe.SizeOf<T>();
        var span = MemoryMarshal.Cast<byte, T>(data.Slice(at, bytes));
        at += bytes;
        return span;
    }
}
