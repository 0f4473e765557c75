namespace Engine.Canvas;

/// <summary>Where a canvas draws: over everything on the screen, in front of one camera, or in the world.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay = 0,
    ScreenSpaceCamera = 1,
    WorldSpace = 2,
}
