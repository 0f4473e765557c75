using Engine.Mathematics;

namespace Engine.Ui;

// What scripts change on any widget beyond its size and colour.
public abstract partial class UiWidget
{
    /// <summary>The alpha of the tint.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>The widget's sides held to other objects; none has a target at first.</summary>
    public UiAnchorSides Anchors { get; } = new();

    /// <summary>Where the widget's tint asks for its image's greyscale instead of a multiply.</summary>
    public static readonly Color GreyTint = new(0, 0, 0, 1);
}
