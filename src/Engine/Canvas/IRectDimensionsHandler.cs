namespace Engine.Canvas;

/// <summary>A component that hears when the rectangle of its object changes size.</summary>
public interface IRectDimensionsHandler
{
    void OnRectTransformDimensionsChange();
}
