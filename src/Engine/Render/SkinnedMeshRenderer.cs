using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Render;

/// <summary>
/// Draws a mesh bent by bones that are ordinary scene transforms. Each late pass writes the bone
/// palette (bind pose, then the bone's world pose, then back into this renderer's space: the matrix
/// the vertex shader takes) and the pose that is drawn and bounded; arrays are kept between frames,
/// so a steady pose allocates nothing. The pose is also skinned here by <see cref="MeshSkinner"/>
/// into a dynamic copy of the mesh: it bounds the renderer, headless hosts draw it, and a window
/// backend that bends the mesh in its vertex program with the palette draws it where it cannot.
/// </summary>
[SingleOnObject]
[ComponentKind("SkinnedMeshRenderer", ComponentTypeId = 26)]
public sealed partial class SkinnedMeshRenderer : Renderer
{
    private Matrix4x4[] _palette = [];
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private Mesh? _posed;
    private Mesh? _posedFrom;
    private int _posedFromVersion = -1;

    [field: Saved]
    public Mesh? SharedMesh
    {
        get => field is { IsAlive: true } ? field : null;
        set;
    }

    /// <summary>The transforms whose poses bend the mesh, in the order of its bind poses.</summary>
    [field: Saved]
    public Transform?[] Bones
    {
        get => field ??= [];
        set => field = value ?? [];
    } = [];

    /// <summary>The bone the skeleton hangs from; rebinding a part to another skeleton starts there.</summary>
    [field: Saved]
    public Transform? RootBone
    {
        get => field is { IsAlive: true } ? field : null;
        set;
    }

    /// <summary>The palette of the last pose: one matrix per bind pose, mesh space to this renderer's space.</summary>
    public ReadOnlySpan<Matrix4x4> Palette => _palette;

    /// <summary>The box around the last pose, in this renderer's space.</summary>
    public Bounds LocalBounds { get; private set; }

    public override Mesh? DrawnMesh => _posed is not null && ReferenceEquals(_posedFrom, SharedMesh) ? _posed : SharedMesh;

    public override Bounds? WorldBounds
    {
        get
        {
            if (SharedMesh is not { } mesh)
                return null;
            var local = ReferenceEquals(_posedFrom, mesh) ? LocalBounds : mesh.Bounds;
            return local.Transform(Transform.LocalToWorldMatrix);
        }
    }

    protected internal override void OnLateFrame() => UpdatePose();

    /// <summary>Writes the palette and the posed mesh from the bones as they stand now.</summary>
    public void UpdatePose()
    {
        if (SharedMesh is not { } mesh)
            return;
        var bindPoses = mesh.BindPoseSpan;
        if (_palette.Length != bindPoses.Length)
            _palette = new Matrix4x4[bindPoses.Length];
        var toLocal = Transform.WorldToLocalMatrix;
        var bones = Bones;
        for (int i = 0; i < _palette.Length; i++)
        {
            var bone = i < bones.Length ? bones[i] : null;
            _palette[i] = bone is { IsAlive: true } ? bindPoses[i] * bone.LocalToWorldMatrix * toLocal : Matrix4x4.Identity;
        }
        Pose(mesh);
    }

    private void Pose(Mesh mesh)
    {
        if (!ReferenceEquals(_posedFrom, mesh) || _posedFromVersion != mesh.Version || _posed is not { IsAlive: true })
        {
            if (_posed is { IsAlive: true })
                DestroyImmediate(_posed);
            _posed = mesh.Clone(mesh.Name + " (Posed)");
            _posed.MarkDynamic();
            _posedFrom = mesh;
            _posedFromVersion = mesh.Version;
        }
        int count = mesh.VertexCount;
        if (_positions.Length < count)
            _positions = new Vector3[count];
        if (_normals.Length < mesh.NormalSpan.Length)
            _normals = new Vector3[mesh.NormalSpan.Length];
        MeshSkinner.Skin(mesh.VertexSpan, mesh.NormalSpan, mesh.BoneWeightSpan, _palette, _positions, _normals);
        _posed.SetVertices(_positions.AsSpan(0, count));
        if (mesh.NormalSpan.Length == count)
            _posed.SetNormals(_normals.AsSpan(0, count));
        LocalBounds = _posed.Bounds;
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        if (_posed is { IsAlive: true })
            DestroyImmediate(_posed);
        _posed = null;
        _posedFrom = null;
    }
}
