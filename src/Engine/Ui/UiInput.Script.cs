using Engine.Serialization;

namespace Engine.Ui;

// The field's value and the list told of each change.
public sealed partial class UiInput
{
    /// <summary>Told, in the order added, each time the value changes.</summary>
    public List<Action> onChange { get; } = [];

    /// <summary>What the field shows and returns; a change tells <see cref="onChange"/>.</summary>
    [field: Saved]
    public string Value
    {
        get;
        set
        {
            value ??= "";
            if (field == value)
                return;
            field = value;
            UiNotify.All(onChange, this, "change");
        }
    } = "";

    protected internal override void OnDestroy()
    {
        UiCallbacks.Release(onChange);
        base.OnDestroy();
    }
}
