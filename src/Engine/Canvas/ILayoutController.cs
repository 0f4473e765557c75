namespace Engine.Canvas;

/// <summary>A component the layout pass asks for its sizes and then lets arrange, horizontally then vertically.</summary>
public interface ILayoutController
{
    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();

    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
