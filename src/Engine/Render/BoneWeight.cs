namespace Engine.Render;

/// <summary>Up to four bones that move one vertex, by their index in the bone list and their share.</summary>
public record struct BoneWeight(int Bone0, int Bone1, int Bone2, int Bone3, float Weight0, float Weight1, float Weight2, float Weight3)
{
    /// <summary>One bone carrying the vertex alone.</summary>
    public static BoneWeight Single(int bone) => new(bone, 0, 0, 0, 1, 0, 0, 0);
}

/// <summary>A run of a mesh's indices drawn by one material slot.</summary>
public readonly record struct SubMesh(int IndexStart, int IndexCount);
