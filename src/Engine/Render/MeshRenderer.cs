using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Render;

/// <summary>Draws the mesh of its object's <see cref="Render.MeshFilter"/> with its materials.</summary>
[SingleOnObject]
[ComponentKind("MeshRenderer", ComponentTypeId = 27)]
public sealed partial class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    /// <summary>The filter on the same object; looked up again only when the last one is gone.</summary>
    public MeshFilter? MeshFilter
    {
        get
        {
            if (_filter is { IsAlive: true })
                return _filter;
            _filter = SceneObject?.GetComponent<MeshFilter>();
            return _filter;
        }
    }

    public override Mesh? DrawnMesh => MeshFilter?.SharedMesh;

    public override Bounds? WorldBounds
    {
        get
        {
            if (DrawnMesh is not { } mesh)
                return null;
            return mesh.Bounds.Transform(Transform.LocalToWorldMatrix);
        }
    }

    internal override bool TryGetDrawState(out Bounds worldBounds, out Mesh? mesh, out Matrix4x4 matrix)
    {
        mesh = DrawnMesh;
        if (mesh is null)
        {
            worldBounds = default;
            matrix = default;
            return false;
        }
        matrix = Transform.LocalToWorldMatrix;
        worldBounds = mesh.Bounds.Transform(matrix);
        return true;
    }
}
