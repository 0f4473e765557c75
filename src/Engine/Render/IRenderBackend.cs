namespace Engine.Render;

/// <summary>
/// The GPU side of drawing, implemented by the window backend. The render walk hands it one
/// camera at a time, in depth order, with that camera's sorted draw list.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Clears the camera's viewport as its flags say, then draws the list in order.</summary>
    void RenderCamera(Camera camera, DrawList drawList);
}
