/*
 * Turns the JSON text of a nav mesh bake into checked sources and settings for NavMeshBuilder.
 * Parse is the way in, as the constructor is private: it reads bakeAt, then the settings, then
 * each source, given either as listed triangles or as a grid that is expanded into them. The
 * readers pass down a text saying where they are, which opens their error messages, and the first
 * problem ends the parse. Parsing builds no mesh; that waits for a call to Build on the result.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine.Navigation;

/// <summary>
/// A ".navmesh.json" file: the settings and sources of a bake. The bundle builder bakes it; with
/// "bakeAt": "load" it ships as it is and is built when loaded, by the same builder.
/// <code>
/// { "bakeAt": "build",
///   "settings": { "maxSlopeDegrees": 45, "weldDistance": 0.01, "locateRadius": 2, "maxPolygonVertices": 8, "areaCosts": { "1": 3 } },
///   "sources": [
///     { "name": "floor", "area": 0, "vertices": [[0, 0, 0], [0, 0, 1], [1, 0, 1]], "triangles": [0, 1, 2] },
///     { "name": "yard", "grid": { "origin": [0, 0, 0], "columns": 20, "rows": 10, "cell": 1, "holes": [[3, 4]] } } ] }
/// </code>
/// Triangles wind clockwise seen from above; a grid lays squares of <c>cell</c> along +x and +z from
/// its origin, leaving out the squares listed as holes (column, row).
/// </summary>
public sealed class NavMeshBakeFile
{
    /// <summary>
    /// Counted before holes are taken out, so it bounds what Grid allocates: at six indices a
    /// square, room for 24 million at most.
    /// </summary>
    private const int MaxGridSquares = 4_000_000;

    private NavMeshBakeFile(List<NavMeshSource> sources, NavMeshBuildSettings settings, bool bakeAtLoad)
    {
        Sources = sources;
        Settings = settings;
        BakeAtLoad = bakeAtLoad;
    }

    public IReadOnlyList<NavMeshSource> Sources { get; }

    public NavMeshBuildSettings Settings { get; }

    /// <summary>Shipped as written and built when loaded, instead of baked by the bundle builder.</summary>
    public bool BakeAtLoad { get; }

    /// <summary>
    /// Runs the builder whatever BakeAtLoad says, and keeps no result, so each call builds again.
    /// </summary>
    public NavMesh Build() => NavMeshBuilder.Build(Sources, Settings);

    /// <summary>Reads the file; throws <see cref="InvalidDataException"/> naming the file and what does not fit.</summary>
    public static NavMeshBakeFile Parse(string json, string fileName)
    {
        JsonDocument document;
        try
        {
            // Comments and trailing commas are let through, which strict JSON would refuse.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{fileName}: not JSON ({e.Message})");
        }
        // The elements cannot be read once the document is disposed, so sources and settings are
        // copied into objects of their own inside this block.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"{fileName}: the file is not a JSON object");
            // A file without bakeAt is baked at build time. A value of another type or spelling,
            // even "Load", is refused rather than taken as the default.
            bool atLoad = false;
            if (root.TryGetProperty("bakeAt", out var bakeAt))
            {
                atLoad = bakeAt.ValueKind == JsonValueKind.String ? bakeAt.GetString() switch
                {
                    "build" => false,
                    "load" => true,
                    _ => throw new InvalidDataException($"{fileName}: bakeAt is \"build\" or \"load\", not \"{bakeAt.GetString()}\""),
                } : throw new InvalidDataException($"{fileName}: bakeAt is \"build\" or \"load\"");
            }
            var settings = ReadSettings(root, fileName);
            var sources = new List<NavMeshSource>();
            if (!root.TryGetProperty("sources", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException($"{fileName}: \"sources\" must be a list");
            // Messages number the sources from 0, so the second one is "source 1".
            int i = 0;
            foreach (var source in list.EnumerateArray())
                sources.Add(ReadSource(source, $"{fileName}: source {i++}"));
            return new NavMeshBakeFile(sources, settings, atLoad);
        }
    }

    /// <summary>
    /// Starts from the defaults of NavMeshBuildSettings and overwrites what the file names, so a
    /// missing section or key keeps its default. Keys not looked up here are ignored.
    /// </summary>
    private static NavMeshBuildSettings ReadSettings(JsonElement root, string fileName)
    {
        var settings = new NavMeshBuildSettings();
        if (!root.TryGetProperty("settings", out var s))
            return settings;
        if (s.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{fileName}: \"settings\" must be an object");
        string where = $"{fileName}: settings";
        if (s.TryGetProperty("maxSlopeDegrees", out var slope))
            settings.MaxSlopeDegrees = Number(slope, where, "maxSlopeDegrees", 0, 90);
        if (s.TryGetProperty("weldDistance", out var weld))
            settings.WeldDistance = Number(weld, where, "weldDistance", 0, float.MaxValue);
        if (s.TryGetProperty("locateRadius", out var locate))
            settings.LocateRadius = Number(locate, where, "locateRadius", 0, float.MaxValue);
        if (s.TryGetProperty("maxPolygonVertices", out var most))
        {
            // Number admits fractions, so 4.5 is in range and needs the floor test; the cast alone
            // would cut it to 4.
            float value = Number(most, where, "maxPolygonVertices", 3, NavMeshBuildSettings.MostPolygonVertices);
            if (value != MathF.Floor(value))
                throw new InvalidDataException($"{where}: maxPolygonVertices must be a whole number from 3 to {NavMeshBuildSettings.MostPolygonVertices}");
            settings.MaxPolygonVertices = (int)value;
        }
        if (s.TryGetProperty("areaCosts", out var costs))
        {
            if (costs.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"{where}: \"areaCosts\" must map area numbers to costs");
            foreach (var cost in costs.EnumerateObject())
            {
                // The cast to uint folds both bounds into one test: -1 becomes 4294967295 and
                // fails. If two keys name the same area, the later cost wins.
                if (!int.TryParse(cost.Name, out int area) || (uint)area >= NavMesh.AreaCount)
                    throw new InvalidDataException($"{where}: area \"{cost.Name}\" is not one of 0 to 31");
                // With float.Epsilon, the smallest positive float, as the minimum, a cost of zero
                // is refused, in line with SetAreaCost.
                float value = Number(cost.Value, where, $"areaCosts.{cost.Name}", float.Epsilon, float.MaxValue);
                settings.AreaCosts[area] = value;
            }
        }
        return settings;
    }

    /// <summary>
    /// Reads one source. Vertices are read before triangles because each index is checked against
    /// their count.
    /// </summary>
    private static NavMeshSource ReadSource(JsonElement source, string where)
    {
        if (source.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{where} is not an object");
        // The name is optional, and one that is not a string counts as missing.
        string name = source.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
        // From here on messages carry the name too, as in "source 1 ('yard')".
        if (name.Length > 0)
            where = $"{where} ('{name}')";
        int area = 0;
        if (source.TryGetProperty("area", out var a))
        {
            float value = Number(a, where, "area", 0, NavMesh.AreaCount - 1);
            if (value != MathF.Floor(value))
                throw new InvalidDataException($"{where}: area must be a whole number from 0 to 31");
            area = (int)value;
        }
        // A grid takes precedence: vertices and triangles beside it are not read.
        if (source.TryGetProperty("grid", out var grid))
            return Grid(grid, name, area, where);

        if (!source.TryGetProperty("vertices", out var vertexList) || vertexList.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException($"{where}: needs \"vertices\" and \"triangles\", or a \"grid\"");
        var vertices = new Vector3[vertexList.GetArrayLength()];
        int i = 0;
        foreach (var v in vertexList.EnumerateArray())
            vertices[i++] = Point(v, where, "vertices");
        if (!source.TryGetProperty("triangles", out var triangleList) || triangleList.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException($"{where}: needs \"triangles\", three vertex indices each");
        var indices = new int[triangleList.GetArrayLength()];
        i = 0;
        foreach (var index in triangleList.EnumerateArray())
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number; for
            // 1.5 it returns false. The unsigned comparison turns away negative indices as well as
            // those past the end.
            if (index.ValueKind != JsonValueKind.Number || !index.TryGetInt32(out int value) || (uint)value >= (uint)vertices.Length)
                throw new InvalidDataException($"{where}: triangle index {index} names none of the {vertices.Length} vertices");
            indices[i++] = value;
        }
        // An empty list passes and gives a source without triangles.
        if (indices.Length % 3 != 0)
            throw new InvalidDataException($"{where}: {indices.Length} triangle indices are not three per triangle");
        return new NavMeshSource(name, vertices, indices, area);
    }

    /// <summary>
    /// Expands a grid into the same vertex and index arrays a listed source has, so the builder
    /// needs no special case for it.
    /// </summary>
    private static NavMeshSource Grid(JsonElement grid, string name, int area, string where)
    {
        if (grid.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{where}: \"grid\" must be an object");
        var origin = grid.TryGetProperty("origin", out var o) ? Point(o, where, "grid.origin") : Vector3.Zero;
        int columns = Whole(grid, "columns", where);
        int rows = Whole(grid, "rows", where);
        // Widened to long because the product can overflow an int: 65536 by 65536 would wrap to 0
        // and pass.
        if ((long)columns * rows > MaxGridSquares)
            throw new InvalidDataException($"{where}: a grid of {columns} by {rows} squares is larger than {MaxGridSquares}");
        float cell = grid.TryGetProperty("cell", out var c) ? Number(c, where, "grid.cell", float.Epsilon, float.MaxValue) : 1;
        // Repeated holes collapse in the set, and a hole outside the grid matches no square, so it
        // has no effect.
        var holes = new HashSet<(int, int)>();
        if (grid.TryGetProperty("holes", out var holeList))
        {
            if (holeList.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException($"{where}: \"grid.holes\" must be a list of [column, row]");
            foreach (var hole in holeList.EnumerateArray())
            {
                if (hole.ValueKind != JsonValueKind.Array || hole.GetArrayLength() != 2
                    || !hole[0].TryGetInt32(out int x) || !hole[1].TryGetInt32(out int z))
                    throw new InvalidDataException($"{where}: a grid hole is [column, row]");
                holes.Add((x, z));
            }
        }

        // Shared corners: the squares link without welding.
        var vertices = new Vector3[(columns + 1) * (rows + 1)];
        for (int z = 0; z <= rows; z++)
            for (int x = 0; x <= columns; x++)
                vertices[z * (columns + 1) + x] = origin + new Vector3(x * cell, 0, z * cell);
        // Two triangles of three indices per square; holes only make the list shorter than this
        // capacity.
        var indices = new List<int>(columns * rows * 6);
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < columns; x++)
            {
                if (holes.Contains((x, z)))
                    continue;
                // With 20 columns, square (3, 4) has corner 4 * 21 + 3 = 87 and up = 108, giving
                // triangles 87, 108, 109 and 87, 109, 88.
                int corner = z * (columns + 1) + x;
                int up = corner + columns + 1;
                // Clockwise seen from above: up the left side, across the top.
                indices.AddRange([corner, up, up + 1, corner, up + 1, corner + 1]);
            }
        }
        return new NavMeshSource(name, vertices, [.. indices], area);
    }

    /// <summary>
    /// Reads a required count; a missing property fails instead of falling back to a default. There
    /// is no upper limit here, as Grid bounds the product of the two counts.
    /// </summary>
    private static int Whole(JsonElement element, string property, string where)
    {
        if (!element.TryGetProperty(property, out var value) || !value.TryGetInt32(out int n) || n < 1)
            throw new InvalidDataException($"{where}: grid.{property} must be a whole number of at least 1");
        return n;
    }

    /// <summary>
    /// Takes exactly three numbers; the full float range as limits keeps each coordinate finite.
    /// </summary>
    private static Vector3 Point(JsonElement v, string where, string property)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
            throw new InvalidDataException($"{where}: {property} holds [x, y, z] points");
        return new Vector3(
            Number(v[0], where, property, float.MinValue, float.MaxValue),
            Number(v[1], where, property, float.MinValue, float.MaxValue),
            Number(v[2], where, property, float.MinValue, float.MaxValue));
    }

    /// <summary>
    /// Checks the range, both ends included, while the value is still a double: 1e39 is refused
    /// here, where narrowing it first would give infinity.
    /// </summary>
    private static float Number(JsonElement value, string where, string property, float min, float max)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d) || !double.IsFinite(d) || d < min || d > max)
            throw new InvalidDataException($"{where}: {property} must be a number from {min} to {max}");
        return (float)d;
    }
}
