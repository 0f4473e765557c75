/*
 * Builds box geometry in memory and turns it into glTF mesh primitives. Part.Box appends to
 * parallel lists, where one position in each list describes the same vertex, and the index list
 * refers to those positions. Once the boxes are in, GltfWriter.Primitive copies the lists into
 * buffer views and accessors of the model that owns the mesh; boxes added to the part later do not
 * reach that primitive.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Schema2;

namespace ModelMaker;

/// <summary>Vertex streams, index lists and skins written with the schema objects of the glTF library.</summary>
internal static class GltfWriter
{
    /// <summary>
    /// Reinterprets the elements as raw bytes, tightly packed, and counts one vertex per element. T
    /// must therefore hold exactly the floats that dimensions names, such as Vector3 with VEC3.
    /// </summary>
    public static Accessor Floats<T>(ModelRoot model, T[] data, DimensionType dimensions) where T : unmanaged
    {
        var view = model.UseBufferView(MemoryMarshal.AsBytes(data.AsSpan()).ToArray(), 0, null, 0, BufferMode.ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        accessor.SetVertexData(view, 0, data.Length, new SharpGLTF.Memory.AttributeFormat(dimensions, EncodingType.FLOAT, false));
        return accessor;
    }

    public static Accessor Joints(ModelRoot model, ushort[] joints)
    {
        var view = model.UseBufferView(MemoryMarshal.AsBytes(joints.AsSpan()).ToArray(), 0, null, 0, BufferMode.ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        // The array is flat with four bone slots a vertex, so 96 entries describe 24 vertices.
        accessor.SetVertexData(view, 0, joints.Length / 4, new SharpGLTF.Memory.AttributeFormat(DimensionType.VEC4, EncodingType.UNSIGNED_SHORT, false));
        return accessor;
    }

    public static Accessor Indices(ModelRoot model, ushort[] indices)
    {
        var view = model.UseBufferView(MemoryMarshal.AsBytes(indices.AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        accessor.SetIndexData(view, 0, indices.Length, IndexEncodingType.UNSIGNED_SHORT);
        return accessor;
    }

    /// <summary>One triangle list; joints and weights only when the part is skinned.</summary>
    public static MeshPrimitive Primitive(Mesh mesh, Part part, Material material)
    {
        var model = mesh.LogicalParent;
        var primitive = mesh.CreatePrimitive();
        primitive.SetVertexAccessor("POSITION", Floats(model, [.. part.Positions], DimensionType.VEC3));
        primitive.SetVertexAccessor("NORMAL", Floats(model, [.. part.Normals], DimensionType.VEC3));
        primitive.SetVertexAccessor("TEXCOORD_0", Floats(model, [.. part.Uvs], DimensionType.VEC2));
        // Skin either all boxes of a part or none: mixing them leaves fewer joints and weights
        // than positions.
        if (part.Joints.Count > 0)
        {
            primitive.SetVertexAccessor("JOINTS_0", Joints(model, [.. part.Joints]));
            primitive.SetVertexAccessor("WEIGHTS_0", Floats(model, [.. part.Weights], DimensionType.VEC4));
        }
        primitive.SetIndexAccessor(Indices(model, [.. part.Indices]));
        primitive.Material = material;
        return primitive;
    }

    public static Material Material(ModelRoot model, string name, Vector4 color, Image? image = null)
    {
        var material = model.CreateMaterial(name);
        material.InitializePBRMetallicRoughness();
        // The channel exists only once the material has been initialized as metallic-roughness.
        // With an image, the color multiplies the texture, so white leaves it unchanged.
        var channel = material.FindChannel("BaseColor")!.Value;
        channel.Color = color;
        if (image is not null)
            channel.SetTexture(0, model.UseTexture(image, model.UseTextureSampler(TextureWrapMode.REPEAT, TextureWrapMode.REPEAT, TextureMipMapFilter.DEFAULT, TextureInterpolationFilter.DEFAULT)));
        return material;
    }
}

/// <summary>Triangles being built in glTF's own space (right-handed, counter-clockwise fronts, v down).</summary>
internal sealed class Part
{
    // The file's own up axis (Y), before the import turns it into ours.
    private static readonly Vector3 Up = new(0, 1, 0);

    public List<Vector3> Positions { get; } = [];
    public List<Vector3> Normals { get; } = [];
    public List<Vector2> Uvs { get; } = [];
    public List<ushort> Joints { get; } = [];
    public List<Vector4> Weights { get; } = [];
    public List<ushort> Indices { get; } = [];

    /// <summary>
    /// A box between <paramref name="min"/> and <paramref name="max"/>, four vertices a face; each
    /// vertex's bones come from <paramref name="skin"/> by its height (null: not skinned).
    /// </summary>
    public void Box(Vector3 min, Vector3 max, Func<Vector3, (ushort[] Joints, float[] Weights)>? skin = null)
    {
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Up, -Up, Vector3.UnitZ, -Vector3.UnitZ];
        var center = (min + max) / 2;
        // Keep min at or below max on each axis; a negative half size would put a face on the side
        // opposite its normal.
        var half = (max - min) / 2;
        foreach (var n in axes)
        {
            // Two axes across the face, chosen so that u x v = n: corners in that order wind counter-clockwise.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Up, n);
            // Up x n is zero for the top and bottom faces, which is why they take X as u.
            var v = Vector3.Cross(n, u);
            int first = Positions.Count;
            (float, float)[] corners = [(-1, -1), (1, -1), (1, 1), (-1, 1)];
            foreach (var (a, b) in corners)
            {
                // Multiplies per axis: for a box from (0,0,0) to (2,4,6), n = +Z with a = 1, b =
                // -1 gives (1,2,3) + (1,-1,1) * (1,2,3) = (2,0,6).
                var p = center + (n + u * a + v * b) * half;
                Positions.Add(p);
                Normals.Add(n);
                // Maps -1..1 to 0..1 and flips b, so the face's upper edge gets v = 0.
                Uvs.Add(new Vector2((a + 1) / 2, (1 - b) / 2));
                if (skin is not null)
                {
                    var (joints, weights) = skin(p);
                    for (int i = 0; i < 4; i++)
                    {
                        // Pads to four slots: bones [0, 1] become 0, 1, 0, 0, and the missing
                        // weights become 0, so the padding has no influence. Entries past the
                        // fourth are dropped.
                        Joints.Add(i < joints.Length ? joints[i] : (ushort)0);
                    }
                    Weights.Add(new Vector4(weights.ElementAtOrDefault(0), weights.ElementAtOrDefault(1), weights.ElementAtOrDefault(2), weights.ElementAtOrDefault(3)));
                }
            }
            // Two triangles share the diagonal: first = 4 gives 4, 5, 6 and 4, 6, 7. Indices are
            // 16-bit, so at 24 vertices a box a part has room for 2,730 boxes.
            Indices.AddRange([(ushort)first, (ushort)(first + 1), (ushort)(first + 2), (ushort)first, (ushort)(first + 2), (ushort)(first + 3)]);
        }
    }
}
