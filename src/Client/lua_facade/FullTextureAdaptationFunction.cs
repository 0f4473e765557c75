using Engine.Scene;

namespace QEZ;

/// <summary>Refits a live full-screen texture; not seen by the scripts, which call the component's own Refresh.</summary>
public static class FullTextureAdaptationFunction
{
    public static void Refresh(FullTextureAdaptation? component)
    {
        if (!EngineObject.IsNullOrDead(component))
            component!.Refresh();
    }
}
