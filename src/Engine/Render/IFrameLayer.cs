namespace Engine.Render;

/// <summary>Something besides the scene's renderers that draws under cameras, such as a UI: it adds its draws to each camera's pass.</summary>
public interface IFrameLayer
{
    /// <summary>Adds what <paramref name="camera"/> shows of this layer to the open pass of <paramref name="frame"/>.</summary>
    void Write(Camera camera, FrameDescription frame);
}
