namespace Engine.Render;

/// <summary>A world's enabled renderers, lights and cameras (the cameras in depth order).</summary>
internal sealed class RenderLists
{
    public readonly List<Renderer> Renderers = [];
    public readonly List<Light> Lights = [];
    public readonly List<Camera> Cameras = [];
}
