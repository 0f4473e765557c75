namespace Engine.Render;

/// <summary>
/// The GPU side of drawing, implemented by the window backend: it uploads what changed and runs
/// the frame's camera passes in order, knowing nothing of what made the draws.
/// </summary>
public interface IRenderBackend
{
    void Execute(FrameDescription frame);
}
