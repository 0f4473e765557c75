using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Desktop.Backend;

/// <summary>
/// The bone streams of skinned meshes on the GPU: four bone ids (bytes) and four weights a vertex,
/// uploaded once per mesh version into the vertex array of the mesh's GPU copy, beside its own
/// streams. Whether a mesh can be skinned in the vertex program at all is decided here too.
/// </summary>
internal sealed unsafe class GpuSkinCache : IDisposable
{
    private const int GlUnsignedByte = 0x1401;
    private const int GlFloat = 0x1406;
    private const int GpuIndexedVertexLimit = ushort.MaxValue;

    private readonly Dictionary<Engine.Render.Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Render.Mesh> _dead = [];

    public int Count => _entries.Count;

    /// <summary>
    /// How many palette entries a draw of the mesh needs (its bind poses, or one past the highest
    /// bone it names); 0 when the mesh cannot be skinned on the GPU: no weights, a bone past the
    /// palette, or more vertices than the indexed upload takes (an unindexed copy reorders them).
    /// </summary>
    public int PaletteSize(Engine.Render.Mesh mesh)
    {
        var entry = EntryOf(mesh);
        if (entry.MeasuredVersion != mesh.Version)
        {
            entry.PaletteSize = Measure(mesh);
            entry.MeasuredVersion = mesh.Version;
        }
        return entry.PaletteSize;
    }

    /// <summary>
    /// Makes sure the bone streams are current and attached to <paramref name="gpu"/>'s vertex
    /// array, which must be bound.
    /// </summary>
    public void Attach(Engine.Render.Mesh mesh, in RlMesh gpu)
    {
        var entry = EntryOf(mesh);
        if (entry.Vao == gpu.VaoId && entry.UploadedVersion == mesh.Version)
            return;
        Release(entry);
        int count = mesh.VertexCount;
        var weights = mesh.BoneWeightSpan;
        var ids = new byte[count * 4];
        var shares = new float[count * 4];
        for (int v = 0; v < count && v < weights.Length; v++)
        {
            var w = weights[v];
            Put(ids, shares, v * 4, w.Bone0, w.Weight0);
            Put(ids, shares, v * 4 + 1, w.Bone1, w.Weight1);
            Put(ids, shares, v * 4 + 2, w.Bone2, w.Weight2);
            Put(ids, shares, v * 4 + 3, w.Bone3, w.Weight3);
        }
        fixed (byte* idData = ids)
            entry.IdBuffer = Rlgl.LoadVertexBuffer(idData, ids.Length, false);
        Rlgl.SetVertexAttribute(SkinnedSource.BoneIdsLocation, 4, GlUnsignedByte, false, 0, 0);
        Rlgl.EnableVertexAttribute(SkinnedSource.BoneIdsLocation);
        fixed (float* shareData = shares)
            entry.WeightBuffer = Rlgl.LoadVertexBuffer(shareData, shares.Length * sizeof(float), false);
        Rlgl.SetVertexAttribute(SkinnedSource.BoneWeightsLocation, 4, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(SkinnedSource.BoneWeightsLocation);
        entry.Vao = gpu.VaoId;
        entry.UploadedVersion = mesh.Version;
    }

    /// <summary>Frees the streams of destroyed meshes.</summary>
    public void Sweep()
    {
        foreach (var (mesh, entry) in _entries)
        {
            if (!mesh.IsAlive)
                _dead.Add(mesh);
        }
        foreach (var mesh in _dead)
        {
            Release(_entries[mesh]);
            _entries.Remove(mesh);
        }
        _dead.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            Release(entry);
        _entries.Clear();
    }

    private Entry EntryOf(Engine.Render.Mesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry();
            _entries[mesh] = entry;
        }
        return entry;
    }

    private static int Measure(Engine.Render.Mesh mesh)
    {
        var weights = mesh.BoneWeightSpan;
        if (weights.IsEmpty || mesh.VertexCount > GpuIndexedVertexLimit)
            return 0;
        int highest = -1;
        foreach (ref readonly var w in weights)
        {
            highest = Highest(highest, w.Bone0, w.Weight0);
            highest = Highest(highest, w.Bone1, w.Weight1);
            highest = Highest(highest, w.Bone2, w.Weight2);
            highest = Highest(highest, w.Bone3, w.Weight3);
        }
        int size = Math.Max(mesh.BindPoseSpan.Length, highest + 1);
        return size <= SkinnedSource.MaxBones ? Math.Max(size, 1) : 0;
    }

    // A weighted bone below zero is carried by the identity in the reference skinner; the palette
    // has no slot for it, so such a mesh stays on the CPU.
    private static int Highest(int highest, int bone, float weight) =>
        weight == 0 ? highest : Math.Max(highest, bone < 0 ? int.MaxValue - 1 : bone);

    private static void Put(byte[] ids, float[] shares, int at, int bone, float weight)
    {
        if (weight == 0)
            return;
        ids[at] = (byte)bone;
        shares[at] = weight;
    }

    private static void Release(Entry entry)
    {
        if (entry.IdBuffer != 0)
            Rlgl.UnloadVertexBuffer(entry.IdBuffer);
        if (entry.WeightBuffer != 0)
            Rlgl.UnloadVertexBuffer(entry.WeightBuffer);
        entry.IdBuffer = 0;
        entry.WeightBuffer = 0;
        entry.Vao = 0;
        entry.UploadedVersion = -1;
    }

    private sealed class Entry
    {
        public int MeasuredVersion { get; set; } = -1;
        public int PaletteSize { get; set; }
        public uint Vao { get; set; }
        public int UploadedVersion { get; set; } = -1;
        public uint IdBuffer { get; set; }
        public uint WeightBuffer { get; set; }
    }
}
