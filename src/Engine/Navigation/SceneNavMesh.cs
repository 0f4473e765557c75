using Engine.Scene;
using Engine.Serialization;

namespace Engine.Navigation;

/// <summary>
/// Makes its nav mesh the one its world's agents walk and the navigation queries use, while it is
/// enabled on an active object: the asset it names, or a mesh given in code. When it goes, the mesh
/// made active before it (if still active) takes over.
/// </summary>
[ComponentKind("SceneNavMesh")]
public sealed class SceneNavMesh : Component
{
    private NavMesh? _mesh;

    /// <summary>The baked nav mesh asset to make active.</summary>
    [field: Saved]
    public NavMeshAsset? Asset { get; set; }

    /// <summary>The mesh made active: one set in code, else the asset's.</summary>
    public NavMesh? Mesh
    {
        get => _mesh ?? (Asset is { IsAlive: true } asset ? asset.NavMesh : null);
        set
        {
            _mesh = value;
            if (IsActiveAndEnabled)
                Publish();
        }
    }

    protected internal override void OnEnable() => Publish();

    protected internal override void OnDisable() => NavWorld.Current.Deactivate(this);

    private void Publish()
    {
        if (Mesh is { } mesh)
            NavWorld.Current.Activate(this, mesh);
        else
            NavWorld.Current.Deactivate(this);
    }
}
