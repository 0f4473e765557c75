using Engine.Scene;
using Engine.Serialization;

namespace Engine.Render;

/// <summary>Holds the mesh its object's <see cref="MeshRenderer"/> draws.</summary>
[SingleOnObject]
[ComponentKind("MeshFilter")]
public sealed class MeshFilter : Component
{
    private Mesh? _instance;

    [field: Saved]
    public Mesh? SharedMesh
    {
        get => field is { IsAlive: true } ? field : null;
        set;
    }

    /// <summary>A private copy of the shared mesh, made on first read and destroyed with this filter.</summary>
    public Mesh? Mesh
    {
        get
        {
            var shared = SharedMesh;
            if (shared is null || ReferenceEquals(shared, _instance))
                return shared;
            if (_instance is { IsAlive: true })
                DestroyImmediate(_instance);
            _instance = shared.Clone(shared.Name + " (Instance)");
            SharedMesh = _instance;
            return _instance;
        }
        set => SharedMesh = value;
    }

    protected internal override void OnDestroy()
    {
        if (_instance is not null)
            DestroyImmediate(_instance);
        _instance = null;
    }
}
