namespace Engine.Navigation;

/// <summary>A nav mesh loaded from a bundle, which scene data name by its key.</summary>
public sealed class NavMeshAsset : Scene.EngineAsset
{
    public NavMeshAsset(string name, NavMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Name = name;
        NavMesh = mesh;
    }

    public NavMesh NavMesh { get; }
}
