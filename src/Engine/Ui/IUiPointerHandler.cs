using System.Numerics;

namespace Engine.Ui;

/// <summary>What a component on a UI object hears of the pointer: the UI events raise it on the object they hit.</summary>
public interface IUiPointerHandler
{
    void OnUiPress(bool pressed)
    {
    }

    void OnUiClick()
    {
    }

    /// <summary>The pointer moved while pressed, by <paramref name="delta"/> target pixels.</summary>
    void OnUiDrag(Vector2 delta)
    {
    }
}
