using Engine.Scene;

namespace Engine.Canvas;

/// <summary>What every canvas event carries: the object selected when it was raised.</summary>
public class BaseEventData
{
    public SceneObject? SelectedObject { get; set; }

    /// <summary>Set by a handler that took the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;
}
