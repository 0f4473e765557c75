namespace Engine.Ui;

// The scroll view the drags go to.
public sealed partial class UiDragScrollView
{
    public UiScrollView? scrollView;
}
