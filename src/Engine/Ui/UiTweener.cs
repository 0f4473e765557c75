using Engine.Scene;

namespace Engine.Ui;

/// <summary>What every tweener of the UI shares; the kinds say what they move.</summary>
public abstract partial class UiTweener : Component
{
}
