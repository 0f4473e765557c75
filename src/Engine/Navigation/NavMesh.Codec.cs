/*
 * Turns a nav mesh into a flat byte array and back. Encode and Decode both move one cursor, passed
 * by reference to the small Put and Read helpers, through the same fixed field order, so a change
 * to one side must be mirrored in the other. Decode checks each value before relying on it and
 * reports bad content as InvalidDataException with the asset's name. Polygons and areas are
 * gathered in parallel lists, and only a file read exactly to its end is handed to
 * NavMeshBuilder.Assemble.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>The bundle asset kind of baked nav meshes.</summary>
    public const string AssetKind = "navmesh";

    /// <summary>
    /// Little-endian writing puts the low byte first, so the file begins 5A 4E 41 56, which reads
    /// Z, N, A, V.
    /// </summary>
    private const int CodecMagic = 0x56414E5A; // "ZNAV"
    /// <summary>
    /// Decode accepts exactly this number, so any change to the layout needs a new one.
    /// </summary>
    private const int CodecVersion = 1;

    /// <summary>
    /// Our baked nav mesh file, little-endian: "ZNAV", format version, locate radius, the 32 area costs,
    /// the vertex count and vertices (x, y, z), the polygon count, then per polygon its corner count,
    /// its vertex indices (clockwise seen from above) and its area. Links are not stored: they follow
    /// from the shared vertices.
    /// </summary>
    public byte[] Encode()
    {
        // The exact size: three header values, the costs, two counts and three floats per vertex
        // at 4 bytes each, then 5 bytes per polygon (corner count and area byte) and 4 per corner.
        // With 32 areas, a single triangle takes 148 + 36 + 17 = 201 bytes. A new field must be
        // counted here too, or the writes run past the end.
        var bytes = new byte[4 * (3 + AreaCount + 1 + _vertices.Length * 3 + 1) + PolygonCount * 5 + _corners.Length * 4];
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
            Put(bytes, ref at, EdgeCount(polygon));
            // The corners of a polygon fill the slots from its own first up to the next polygon's
            // first, so _firsts needs one entry more than there are polygons.
            for (int slot = _firsts[polygon]; slot < _firsts[polygon + 1]; slot++)
                Put(bytes, ref at, _corners[slot]);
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
        // Checked before anything further is read, because the meaning of the later bytes depends
        // on it.
        int version = ReadInt(data, ref at, assetName);
        if (version != CodecVersion)
            throw new InvalidDataException($"nav mesh '{assetName}' is format {version}; this build reads {CodecVersion}");
        float locateRadius = ReadFloat(data, ref at, assetName);
        // Zero is accepted; NaN, infinities and negative values are not.
        if (!float.IsFinite(locateRadius) || locateRadius < 0)
            throw new InvalidDataException($"nav mesh '{assetName}': locate radius {locateRadius} is not a distance");
        var costs = new float[AreaCount];
        for (int area = 0; area < AreaCount; area++)
        {
            costs[area] = ReadFloat(data, ref at, assetName);
            // Written as a negated comparison so that NaN fails as well; a plain "<= 0" would let
            // it through.
            if (!(costs[area] > 0) || float.IsInfinity(costs[area]))
                throw new InvalidDataException($"nav mesh '{assetName}': area {area} costs {costs[area]}, not a positive number");
        }

        // The limit divides the bytes left by 12 (three floats) instead of multiplying the count,
        // which could overflow: 100 bytes left allow at most 8 vertices.
        int vertexCount = ReadInt(data, ref at, assetName);
        // Counts are checked against the bytes left before anything that size is made.
        if (vertexCount < 0 || vertexCount > (data.Length - at) / 12)
            throw new InvalidDataException($"nav mesh '{assetName}': {vertexCount} vertices do not fit the file");
        var vertices = new Vector3[vertexCount];
        for (int i = 0; i < vertexCount; i++)
        {
            // C# evaluates arguments left to right, which keeps the reads in x, y, z order.
            var v = new Vector3(ReadFloat(data, ref at, assetName), ReadFloat(data, ref at, assetName), ReadFloat(data, ref at, assetName));
            if (!IsFinite(v))
                throw new InvalidDataException($"nav mesh '{assetName}': vertex {i} is not a finite point");
            vertices[i] = v;
        }

        // 17 is 4 for the corner count, 12 for three indices and 1 for the area. Larger polygons
        // may still run out of data, which the reads below catch.
        int polygonCount = ReadInt(data, ref at, assetName);
        // The smallest polygon (a triangle) takes 17 bytes.
        if (polygonCount < 0 || polygonCount > (data.Length - at) / 17)
            throw new InvalidDataException($"nav mesh '{assetName}': {polygonCount} polygons do not fit the file");
        var polygons = new List<int[]>(polygonCount);
        var areas = new List<byte>(polygonCount);
        for (int p = 0; p < polygonCount; p++)
        {
            int cornerCount = ReadInt(data, ref at, assetName);
            if (cornerCount < 3 || cornerCount > NavMeshBuildSettings.MostPolygonVertices)
                throw new InvalidDataException($"nav mesh '{assetName}': polygon {p} has {cornerCount} corners, not 3 to {NavMeshBuildSettings.MostPolygonVertices}");
            var polygon = new int[cornerCount];
            for (int c = 0; c < cornerCount; c++)
            {
                int index = ReadInt(data, ref at, assetName);
                // The unsigned cast folds both bounds into one test: -1 becomes 4294967295 and
                // fails like any index that is too large.
                if ((uint)index >= (uint)vertexCount)
                    throw new InvalidDataException($"nav mesh '{assetName}': polygon {p} names vertex {index} of {vertexCount}");
                polygon[c] = index;
            }
            if (polygon.Distinct().Count() != cornerCount)
                throw new InvalidDataException($"nav mesh '{assetName}': polygon {p} repeats a vertex");
            // The queries walk polygons edge by edge on the inside: a polygon bent the wrong way would mislead them.
            if (cornerCount > 3 && !PolygonMerge.IsConvex(vertices, polygon))
                throw new InvalidDataException($"nav mesh '{assetName}': polygon {p} is not convex and clockwise seen from above");
            // The area is a single byte, so ReadInt's four-byte length check does not cover it.
            if (data.Length - at < 1)
                throw new InvalidDataException($"nav mesh '{assetName}' ends early");
            byte area = data[at++];
            if (area >= AreaCount)
                throw new InvalidDataException($"nav mesh '{assetName}': polygon {p} is in area {area}; areas run from 0 to 31");
            polygons.Add(polygon);
            areas.Add(area);
        }
        if (at != data.Length)
            throw new InvalidDataException($"nav mesh '{assetName}': {data.Length - at} bytes follow the last polygon");
        // Without polygons there is nothing to assemble; any vertices read are dropped, while the
        // costs and radius are kept.
        if (polygonCount == 0)
            return new NavMesh([], [0], [], [], [], costs, locateRadius);
        return NavMeshBuilder.Assemble(vertices, polygons, areas, costs, locateRadius);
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

    /// <summary>
    /// The cursor moves only after a successful read, and a short remainder throws before the span
    /// is sliced.
    /// </summary>
    private static int ReadInt(ReadOnlySpan<byte> data, ref int at, string assetName)
    {
        if (data.Length - at < 4)
            throw new InvalidDataException($"nav mesh '{assetName}' ends early");
        int value = BinaryPrimitives.ReadInt32LittleEndian(data[at..]);
        at += 4;
        return value;
    }

    /// <summary>
    /// Shares ReadInt's length check and reinterprets the bits, so NaN and infinity come through
    /// and callers must test for them.
    /// </summary>
    private static float ReadFloat(ReadOnlySpan<byte> data, ref int at, string assetName) =>
        BitConverter.Int32BitsToSingle(ReadInt(data, ref at, assetName));
}
