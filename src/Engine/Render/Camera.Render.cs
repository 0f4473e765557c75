namespace Engine.Render;

public sealed partial class Camera
{
    /// <summary>
    /// Renders this camera once now, enabled or not, as part of the frame being written (its pass
    /// comes before the one whose hook asked, so that pass can sample its target). False when no
    /// frame is being written or on-demand renders nest too deep.
    /// </summary>
    public bool Render()
    {
        if (RenderWalk.Building is not { } walk)
        {
            Diagnostics.EngineConsole.Warning($"Camera '{Name}' was asked to render outside a frame; nothing was rendered");
            return false;
        }
        return walk.RenderOnDemand(this, Graphics.InvertCulling);
    }
}
