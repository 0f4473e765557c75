using System.Numerics;
using Engine.Render;

namespace Engine.Canvas;

/// <summary>Narrows where a pointer ray over a graphic counts as a hit; every filter on the object must accept.</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}
