/*
 * Builds glTF models in memory, and glTF text, as input for the content build tests. TwoBoneArm
 * assembles nodes, a skinned mesh, a material and an animation in one model; its helpers View,
 * Vertices and Joints turn plain arrays into buffer views and accessors. SaveGlb then writes such
 * a model to disk as one binary file. Text takes a separate path: it returns a minimal JSON
 * document whose buffer address and primitive mode can be set to values an importer should reject.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;

namespace Client.Tests.Assets;

/// <summary>
/// glTF files made in glTF's own space for the import tests: a two-bone strip over "Upper" and
/// "Lower" (one unit up), and a "bend" clip that turns Lower 90 degrees about Z over one second.
/// </summary>
internal static class GltfFixture
{
    /// <summary>
    /// Three rows of two vertices at heights 0, 1 and 2, each row 0.5 wide. The weights below are
    /// assigned by row, so the order matters.
    /// </summary>
    public static readonly Vector3[] StripPositions =
        [new(0, 0, 0), new(0.5f, 0, 0), new(0, 1, 0), new(0.5f, 1, 0), new(0, 2, 0), new(0.5f, 2, 0)];

    // Counter-clockwise seen from +Z, the strip's front in glTF.
    public static readonly ushort[] StripIndices = [0, 1, 2, 1, 3, 2, 2, 3, 4, 3, 5, 4];

    /// <summary>
    /// More copies only raise the vertex count: the indices still address the first six vertices.
    /// This lets a test exceed a vertex limit without changing the visible shape.
    /// </summary>
    public static ModelRoot TwoBoneArm(int vertexCopies = 1)
    {
        var model = ModelRoot.CreateModel();
        var arm = model.UseScene("Arm").CreateNode("Arm");
        var upper = arm.CreateNode("Upper");
        var lower = upper.CreateNode("Lower");
        // The null scale and rotation leave those parts at their defaults, so Lower differs from
        // Upper only by one unit along Y.
        lower.LocalTransform = new SharpGLTF.Transforms.AffineTransform(null, null, new Vector3(0, 1, 0));
        var tip = lower.CreateNode("Tip");
        var spare = upper.CreateNode("Spare");
        var spare2 = upper.CreateNode("Spare2");

        var positions = Enumerable.Repeat(StripPositions, vertexCopies).SelectMany(p => p).ToArray();
        int n = positions.Length;
        // Vertex 2 has five influences over two sets: 0.45, 0.35, 0.1 and 0.06 stay, 0.04 goes.
        var joints0 = new ushort[n * 4];
        var weights0 = new Vector4[n];
        // The second influence set stays zero except for vertex 2. Each vertex owns four joint
        // slots, so that vertex starts at index 2 * 4 = 8 in both joint arrays.
        var joints1 = new ushort[n * 4];
        var weights1 = new Vector4[n];
        for (int v = 0; v < n; v++)
        {
            // The row repeats for every copy of the strip: vertex 8 gives 8 % 6 = 2, and 2 / 2 =
            // 1, the middle row. Row 0 follows joint 0, row 1 is split evenly between joints 0 and
            // 1, and row 2 follows joint 1.
            int row = (v % 6) / 2;
            (joints0[v * 4], joints0[v * 4 + 1], weights0[v]) = row switch
            {
                0 => ((ushort)0, (ushort)0, new Vector4(1, 0, 0, 0)),
                1 => ((ushort)0, (ushort)1, new Vector4(0.5f, 0.5f, 0, 0)),
                _ => ((ushort)1, (ushort)0, new Vector4(1, 0, 0, 0)),
            };
        }
        (joints0[8], joints0[9], joints0[10], joints0[11], weights0[2]) = (0, 1, 2, 3, new Vector4(0.45f, 0.35f, 0.06f, 0.04f));
        (joints1[8], weights1[2]) = (4, new Vector4(0.1f, 0, 0, 0));

        var mesh = model.CreateMesh("Strip");
        var primitive = mesh.CreatePrimitive();
        primitive.SetVertexAccessor("POSITION", Vertices(model, positions, DimensionType.VEC3));
        primitive.SetVertexAccessor("NORMAL", Vertices(model, Enumerable.Repeat(Vector3.UnitZ, n).ToArray(), DimensionType.VEC3));
        primitive.SetVertexAccessor("JOINTS_0", Joints(model, joints0));
        primitive.SetVertexAccessor("WEIGHTS_0", Vertices(model, weights0, DimensionType.VEC4));
        primitive.SetVertexAccessor("JOINTS_1", Joints(model, joints1));
        primitive.SetVertexAccessor("WEIGHTS_1", Vertices(model, weights1, DimensionType.VEC4));
        var indices = model.CreateAccessor();
        indices.SetIndexData(View(model, StripIndices, BufferMode.ELEMENT_ARRAY_BUFFER), 0, StripIndices.Length, IndexEncodingType.UNSIGNED_SHORT);
        primitive.SetIndexAccessor(indices);
        var material = model.CreateMaterial("Paint");
        material.InitializePBRMetallicRoughness();
        var baseColor = material.FindChannel("BaseColor")!.Value;
        baseColor.Color = new Vector4(1, 0.5f, 0.25f, 1);
        primitive.Material = material;

        var skinned = arm.CreateNode("Skin");
        skinned.Mesh = mesh;
        skinned.Skin = model.CreateSkin("ArmSkin");
        // The order of the arguments defines the joint numbers used in the vertex data: upper is
        // 0, lower 1, tip 2, spare 3 and spare2 4. Reordering them would attach the weights to
        // other bones.
        skinned.Skin.BindJoints(skinned.WorldMatrix, upper, lower, tip, spare, spare2);

        var bend = model.CreateAnimation("bend");
        // The last argument selects linear interpolation, so at half a second Lower has turned 45
        // degrees.
        bend.CreateRotationChannel(lower, new Dictionary<float, Quaternion>
        {
            [0] = Quaternion.Identity,
            [1] = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
        }, true);
        // Passing false makes these step keys: the tip stays at x = 1 until 0.5 s and then jumps
        // to x = 2, which it keeps to the end of the clip.
        bend.CreateTranslationChannel(tip, new Dictionary<float, Vector3> { [0] = new(1, 0, 0), [0.5f] = new(2, 0, 0) }, false);
        // Three vectors per key select cubic spline interpolation: the incoming tangent, the value
        // and the outgoing tangent.
        bend.CreateScaleChannel(tip, new Dictionary<float, (Vector3, Vector3, Vector3)>
        {
            // With zero tangents the curve eases between the two values and passes their mean, (1
            // + 3) / 2 = 2, at half a second.
            [0] = (Vector3.Zero, Vector3.One, Vector3.Zero),
            [1] = (Vector3.Zero, new Vector3(3, 3, 3), Vector3.Zero),
        });
        return model;
    }

    /// <summary>
    /// The array is reinterpreted as raw bytes and copied, so later changes to data do not reach
    /// the model. The mode tells vertex data from index data.
    /// </summary>
    private static BufferView View<T>(ModelRoot model, T[] data, BufferMode mode) where T : unmanaged =>
        model.UseBufferView(MemoryMarshal.AsBytes(data.AsSpan()).ToArray(), 0, null, 0, mode);

    /// <summary>
    /// Each element of data is one whole vector, so the array length is the vertex count. T must
    /// consist of floats and match dimensions, since the encoding is fixed to FLOAT.
    /// </summary>
    private static Accessor Vertices<T>(ModelRoot model, T[] data, DimensionType dimensions) where T : unmanaged
    {
        var accessor = model.CreateAccessor();
        accessor.SetVertexData(View(model, data, BufferMode.ARRAY_BUFFER), 0, data.Length, new AttributeFormat(dimensions, EncodingType.FLOAT, false));
        return accessor;
    }

    /// <summary>
    /// Unlike the vector arrays, this one is flat with four entries per vertex, hence the division
    /// by four for the count.
    /// </summary>
    private static Accessor Joints(ModelRoot model, ushort[] joints)
    {
        var accessor = model.CreateAccessor();
        accessor.SetVertexData(View(model, joints, BufferMode.ARRAY_BUFFER), 0, joints.Length / 4, new AttributeFormat(DimensionType.VEC4, EncodingType.UNSIGNED_SHORT, false));
        return accessor;
    }

    public static void SaveGlb(ModelRoot model, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // A binary glTF file has room for one embedded buffer, while the model's accessors were
        // filled from separate arrays, so the buffers are merged on saving.
        model.SaveGLB(path, new WriteSettings { MergeBuffers = true });
    }

    /// <summary>Twelve zero bytes as a data address: one position.</summary>
    private const string OnePosition = "data:application/octet-stream;base64,AAAAAAAAAAAAAAAA";

    /// <summary>A glTF text with one primitive of <paramref name="mode"/> over the buffer at <paramref name="uri"/>.</summary>
    public static string Text(string uri = OnePosition, int mode = 4) => $$"""
        {"asset": {"version": "2.0"},
         "buffers": [{"uri": "{{uri}}", "byteLength": 12}],
         "bufferViews": [{"buffer": 0, "byteLength": 12}],
         "accessors": [{"bufferView": 0, "componentType": 5126, "count": 1, "type": "VEC3", "max": [0, 0, 0], "min": [0, 0, 0]}],
         "meshes": [{"primitives": [{"attributes": {"POSITION": 0}, "mode": {{mode}}}]}],
         "nodes": [{"mesh": 0}], "scenes": [{"nodes": [0]}], "scene": 0}
        """;
}
