using Engine.Scene;

namespace Zenlith;

/// <summary>What a cutscene's events carry: the cutscene, the event's name and, for custom events, its actor.</summary>
public sealed class CutsceneEventArgs(Cutscene cutscene, string name, SceneObject? eventActor)
{
    public Cutscene Cutscene { get; } = cutscene;

    public string Name { get; } = name;

    /// <summary>The actor the event names; it may have been destroyed since.</summary>
    public SceneObject? EventActor { get; } = eventActor;
}

/// <summary>A listener of a cutscene's finished, paused and custom events.</summary>
public delegate void CutsceneEventHandler(object sender, CutsceneEventArgs args);
