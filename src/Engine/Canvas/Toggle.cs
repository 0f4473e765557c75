using Engine.Scene;
using Engine.Serialization;

namespace Engine.Canvas;

/// <summary>
/// An on/off control: a click flips it (within a group, only turning on). Its check graphic shows
/// when on; value changes are told to <see cref="OnValueChanged"/>.
/// </summary>
[ComponentKind("Toggle")]
public partial class Toggle : Selectable, IPointerClickHandler
{
    [Saved]
    private bool _isOn;

    [Saved]
    private Graphic? _graphic;

    [Saved]
    private ToggleGroup? _group;

    public event Action<bool>? OnValueChanged;

    /// <summary>The check graphic, shown while on.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowCheck();
        }
    }

    /// <summary>Whether the check graphic fades with the state; off leaves it alone.</summary>
    public bool ShowsCheck { get; set; } = true;

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            if (value is not null && IsActiveAndEnabled)
                value.Register(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !Interactable)
            return;
        if (_isOn && _group is { AllowSwitchOff: false })
            return;
        IsOn = !_isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _group?.Register(this);
        ShowCheck();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _group?.Unregister(this);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
            return;
        _isOn = value;
        if (value)
            _group?.TurnOthersOff(this);
        ShowCheck();
        if (notify)
            OnValueChanged?.Invoke(value);
    }

    private void ShowCheck()
    {
        if (ShowsCheck && _graphic is { IsAlive: true } check)
            check.Color = check.Color with { A = _isOn ? 1 : 0 };
    }
}
