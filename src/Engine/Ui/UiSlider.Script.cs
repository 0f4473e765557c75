using Engine.Serialization;

namespace Engine.Ui;

// The slider's value and the list told of each change.
public sealed partial class UiSlider
{
    public List<Action> onChange { get; } = [];

    /// <summary>0 to 1; values outside are clamped. A change tells <see cref="onChange"/>.</summary>
    [field: Saved]
    public float Value
    {
        get;
        set
        {
            value = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
            if (field == value)
                return;
            field = value;
            UiNotify.All(onChange, this, "change");
        }
    } = 1;

    protected internal override void OnDestroy()
    {
        UiCallbacks.Release(onChange);
        base.OnDestroy();
    }
}
