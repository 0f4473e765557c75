namespace Engine.Render;

/// <summary>One material slot of one renderer, ready to draw.</summary>
public readonly struct DrawItem
{
    internal DrawItem(Renderer renderer, Mesh mesh, Material material, int materialIndex, int queue, float distance, int visibleIndex = -1)
    {
        VisibleIndex = visibleIndex;
        Renderer = renderer;
        Mesh = mesh;
        Material = material;
        MaterialIndex = materialIndex;
        Queue = queue;
        Distance = distance;
    }

    public Renderer Renderer { get; }

    public Mesh Mesh { get; }

    public Material Material { get; }

    public int MaterialIndex { get; }

    public int Queue { get; }

    /// <summary>How far in front of the camera the renderer's centre is (squared distance in perspective, depth in orthographic).</summary>
    public float Distance { get; }

    /// <summary>Where the render walk keeps what it read of the renderer while culling; -1 when it kept nothing.</summary>
    internal int VisibleIndex { get; }
}
