using System.Numerics;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// A surface drawn over the UI's widgets that takes part in the UI's pointer routing: each frame it
/// is handed the pointer first, and when it answers true the widgets below get no press or hover.
/// </summary>
public interface IUiPointerLayer
{
    bool RoutePointer(Vector2 position);

    /// <summary>What of the layer takes the pointer at a screen point, or null.</summary>
    SceneObject? ObjectAt(Vector2 screen);
}
