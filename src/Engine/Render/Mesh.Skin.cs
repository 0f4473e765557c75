using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Render;

/// <summary>
/// The skinning streams and submeshes of a mesh: one <see cref="BoneWeight"/> per vertex (or none),
/// the bind poses (mesh space to each bone's space at bind time, row-vector matrices), and the index
/// runs the material slots draw. Without submeshes the whole index list is one.
/// </summary>
public sealed partial class Mesh
{
    private BoneWeight[] _boneWeights = [];
    private int _boneWeightCount;
    private Matrix4x4[] _bindPoses = [];
    private SubMesh[] _subMeshes = [];

    public ReadOnlySpan<BoneWeight> BoneWeightSpan => _boneWeights.AsSpan(0, _boneWeightCount);

    public BoneWeight[] BoneWeights
    {
        get => BoneWeightSpan.ToArray();
        set => SetBoneWeights(value);
    }

    /// <summary>One matrix per bone: from mesh space into that bone's space in the bind pose.</summary>
    public Matrix4x4[] BindPoses
    {
        get => [.. _bindPoses];
        set
        {
            _bindPoses = value is null ? [] : [.. value];
            Version++;
        }
    }

    public ReadOnlySpan<Matrix4x4> BindPoseSpan => _bindPoses;

    /// <summary>The number of submeshes; a mesh with triangles and no runs set has one.</summary>
    public int SubMeshCount => _subMeshes.Length > 0 ? _subMeshes.Length : (_indexCount > 0 ? 1 : 0);

    public void SetBoneWeights(ReadOnlySpan<BoneWeight> weights)
    {
        _boneWeightCount = CopyInto(ref _boneWeights, weights);
        Version++;
    }

    /// <summary>Sets the index runs; a run outside the indices or not of whole triangles is refused and the old runs stay.</summary>
    public bool SetSubMeshes(ReadOnlySpan<SubMesh> subMeshes)
    {
        foreach (var s in subMeshes)
        {
            if (s.IndexStart < 0 || s.IndexCount < 0 || (long)s.IndexStart + s.IndexCount > _indexCount
                || s.IndexStart % 3 != 0 || s.IndexCount % 3 != 0)
            {
                EngineConsole.Error($"Mesh '{Name}': submesh {s} is outside the {_indexCount} indices or cuts a triangle");
                return false;
            }
        }
        _subMeshes = subMeshes.ToArray();
        Version++;
        return true;
    }

    public SubMesh GetSubMesh(int index)
    {
        if (_subMeshes.Length == 0)
            return index == 0 ? new SubMesh(0, _indexCount) : throw new ArgumentOutOfRangeException(nameof(index));
        return _subMeshes[index];
    }

    /// <summary>What material slot <paramref name="slot"/> draws: submesh i, and the last one again for slots past it.</summary>
    public SubMesh SubMeshForSlot(int slot)
    {
        int count = SubMeshCount;
        if (count == 0)
            return default;
        return GetSubMesh(Math.Clamp(slot, 0, count - 1));
    }

    private void CopySkinTo(Mesh copy)
    {
        copy.SetBoneWeights(BoneWeightSpan);
        copy._bindPoses = [.. _bindPoses];
        copy._subMeshes = [.. _subMeshes];
    }

    private void DropSubMeshesPastIndices()
    {
        foreach (var s in _subMeshes)
        {
            if (s.IndexStart + s.IndexCount > _indexCount)
            {
                _subMeshes = [];
                return;
            }
        }
    }

    private void ClearSkin()
    {
        _boneWeightCount = 0;
        _bindPoses = [];
        _subMeshes = [];
    }
}
