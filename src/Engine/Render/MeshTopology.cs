namespace Engine.Render;

/// <summary>How a mesh's indices join its vertices.</summary>
public enum MeshTopology
{
    /// <summary>Three indices a triangle.</summary>
    Triangles = 0,

    /// <summary>Two indices a line; the backend draws them one pixel wide.</summary>
    Lines = 3,
}
