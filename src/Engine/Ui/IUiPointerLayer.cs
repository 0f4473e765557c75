using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// A surface drawn over the UI's widgets that takes part in the UI's pointer routing: each frame it
/// is handed the pointer first, and when it answers true the widgets below get no press or hover.
/// </summary>
public interface IUiPointerLayer
{
    bool RoutePointer(Vector2 position);
}
