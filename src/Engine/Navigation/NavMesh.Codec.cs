using System.Buffers.Binary;
using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>The bundle asset kind of baked nav meshes.</summary>
    public const string AssetKind = "navmesh";

    private const int CodecMagic = 0x56414E5A; // "ZNAV"
    private const int CodecVersion = 1;

    /// <summary>
    /// Our baked nav mesh file, little-endian: "ZNAV", format version, locate radius, the 32 area costs,
    /// the vertex count and vertices (x, y, z), the triangle count, then per triangle its three vertex
    /// indices and its area. Links are not stored: they follow from the shared vertices.
    /// </summary>
    public byte[] Encode()
    {
        var bytes = new byte[4 * (3 + AreaCount + 1 + _vertices.Length * 3 + 1) + PolygonCount * 13];
        int at = 0;
        Put(bytes, ref at, CodecMagic);
        Put(bytes, ref at, CodecVersion);
        Put(bytes, ref at, LocateRadius);
        foreach (float cost in _areaCosts)
            Put(bytes, ref at, cost);
        Put(bytes, ref at, _vertices.Length);
        foreach (var v in _vertices)
        {
            Put(bytes, ref at, v.X);
            Put(bytes, ref at, v.Y);
            Put(bytes, ref at, v.Z);
        }
        Put(bytes, ref at, PolygonCount);
        for (int polygon = 0; polygon < PolygonCount; polygon++)
        {
            for (int corner = 0; corner < 3; corner++)
                Put(bytes, ref at, _corners[polygon * 3 + corner]);
            bytes[at++] = _areas[polygon];
        }
        return bytes;
    }

    /// <summary>Reads a baked nav mesh; throws <see cref="InvalidDataException"/> naming what does not fit.</summary>
    public static NavMesh Decode(ReadOnlySpan<byte> data, string assetName)
    {
        int at = 0;
        if (ReadInt(data, ref at, assetName) != CodecMagic)
            throw new InvalidDataException($"nav mesh '{assetName}' does not start with ZNAV");
        int version = ReadInt(data, ref at, assetName);
        if (version != CodecVersion)
            throw new InvalidDataException($"nav mesh '{assetName}' is format {version}; this build reads {CodecVersion}");
        float locateRadius = ReadFloat(data, ref at, assetName);
        if (!float.IsFinite(locateRadius) || locateRadius < 0)
            throw new InvalidDataException($"nav mesh '{assetName}': locate radius {locateRadius} is not a distance");
        var costs = new float[AreaCount];
        for (int area = 0; area < AreaCount; area++)
        {
            costs[area] = ReadFloat(data, ref at, assetName);
            if (!(costs[area] > 0) || float.IsInfinity(costs[area]))
                throw new InvalidDataException($"nav mesh '{assetName}': area {area} costs {costs[area]}, not a positive number");
        }

        int vertexCount = ReadInt(data, ref at, assetName);
        // Counts are checked against the bytes left before anything that size is made.
        if (vertexCount < 0 || vertexCount > (data.Length - at) / 12)
            throw new InvalidDataException($"nav mesh '{assetName}': {vertexCount} vertices do not fit the file");
        var vertices = new Vector3[vertexCount];
        for (int i = 0; i < vertexCount; i++)
        {
            var v = new Vector3(ReadFloat(data, ref at, assetName), ReadFloat(data, ref at, assetName), ReadFloat(data, ref at, assetName));
            if (!IsFinite(v))
                throw new InvalidDataException($"nav mesh '{assetName}': vertex {i} is not a finite point");
            vertices[i] = v;
        }

        int triangleCount = ReadInt(data, ref at, assetName);
        if (triangleCount < 0 || triangleCount > (data.Length - at) / 13)
            throw new InvalidDataException($"nav mesh '{assetName}': {triangleCount} triangles do not fit the file");
        var corners = new int[triangleCount * 3];
        var areas = new byte[triangleCount];
        for (int t = 0; t < triangleCount; t++)
        {
            for (int c = 0; c < 3; c++)
            {
                int index = ReadInt(data, ref at, assetName);
                if ((uint)index >= (uint)vertexCount)
                    throw new InvalidDataException($"nav mesh '{assetName}': triangle {t} names vertex {index} of {vertexCount}");
                corners[t * 3 + c] = index;
            }
            if (corners[t * 3] == corners[t * 3 + 1] || corners[t * 3 + 1] == corners[t * 3 + 2] || corners[t * 3] == corners[t * 3 + 2])
                throw new InvalidDataException($"nav mesh '{assetName}': triangle {t} repeats a vertex");
            areas[t] = data[at++];
            if (areas[t] >= AreaCount)
                throw new InvalidDataException($"nav mesh '{assetName}': triangle {t} is in area {areas[t]}; areas run from 0 to 31");
        }
        if (at != data.Length)
            throw new InvalidDataException($"nav mesh '{assetName}': {data.Length - at} bytes follow the last triangle");
        if (triangleCount == 0)
            return new NavMesh([], [], [], [], costs, locateRadius);
        return new NavMesh(vertices, corners, NavMeshBuilder.Link(corners), areas, costs, locateRadius);
    }

    private static void Put(byte[] bytes, ref int at, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), value);
        at += 4;
    }

    private static void Put(byte[] bytes, ref int at, float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(at), value);
        at += 4;
    }

    private static int ReadInt(ReadOnlySpan<byte> data, ref int at, string assetName)
    {
        if (data.Length - at < 4)
            throw new InvalidDataException($"nav mesh '{assetName}' ends early");
        int value = BinaryPrimitives.ReadInt32LittleEndian(data[at..]);
        at += 4;
        return value;
    }

    private static float ReadFloat(ReadOnlySpan<byte> data, ref int at, string assetName) =>
        BitConverter.Int32BitsToSingle(ReadInt(data, ref at, assetName));
}
