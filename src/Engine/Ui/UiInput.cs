using System.Text;
using Engine.Input;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Ui;

/// <summary>
/// A text input field: a click focuses it; while focused, the frame's typed characters go in at the
/// caret, Backspace and Delete take out, the arrows, Home and End move the caret, Enter submits.
/// Its label shows the value and its caret widget stands after the character the caret follows.
/// Each change of the value runs the change list in order.
/// </summary>
[ComponentKind("UiInput", ComponentTypeId = 4)]
public sealed partial class UiInput : Component, IUiPointerHandler
{
    private string _value = "";

    [field: Saved]
    public UiLabel? Label { get; set; }

    /// <summary>Shown while the field has focus, placed at the caret.</summary>
    [field: Saved]
    public UiWidget? Caret { get; set; }

    /// <summary>At most this many 16-bit units; 0 is no limit.</summary>
    [field: Saved]
    public int CharacterLimit { get; set; }

    /// <summary>Runs, in order, each time the value changes.</summary>
    public List<Action> OnChange { get; } = [];

    public List<Action> OnSubmit { get; } = [];

    /// <summary>Where the caret stands, in 16-bit units of the value.</summary>
    public int CaretPosition { get; private set; }

    /// <summary>The field that has the keyboard; none when no field does.</summary>
    public static UiInput? Selected
    {
        get => World.CurrentOrNull?.Services.Get<UiInputFocus>().Selected is { IsAlive: true } selected ? selected : null;
        set => World.Current.Services.Get<UiInputFocus>().Selected = value;
    }

    public bool IsSelected
    {
        get => ReferenceEquals(Selected, this);
        set
        {
            if (value)
                Selected = this;
            else if (IsSelected)
                Selected = null;
            ShowCaret();
        }
    }

    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (CharacterLimit > 0 && value.Length > CharacterLimit)
                value = value[..CharacterLimit];
            if (value == _value)
                return;
            _value = value;
            CaretPosition = Math.Min(CaretPosition, _value.Length);
            ShowValue();
            UiNotify.All(OnChange, this, "change");
        }
    }

    void IUiPointerHandler.OnUiClick()
    {
        if (!IsSelected)
            CaretPosition = _value.Length;
        IsSelected = true;
    }

    protected internal override void OnStart() => ShowValue();

    protected internal override void OnFrame()
    {
        if (!IsSelected)
        {
            if (Caret is { IsAlive: true } caret && caret.Enabled)
                caret.Enabled = false;
            return;
        }
        var typed = InputState.TypedCodepoints;
        if (typed.Count > 0)
        {
            var builder = new StringBuilder();
            foreach (int c in typed)
                builder.Append(char.ConvertFromUtf32(c));
            Insert(builder.ToString());
        }
        if (InputState.GetKeyDown(Key.Backspace) && CaretPosition > 0)
        {
            int length = CaretPosition >= 2 && char.IsLowSurrogate(_value[CaretPosition - 1]) && char.IsHighSurrogate(_value[CaretPosition - 2]) ? 2 : 1;
            CaretPosition -= length;
            Value = _value.Remove(CaretPosition, length);
        }
        if (InputState.GetKeyDown(Key.Delete) && CaretPosition < _value.Length)
            Value = _value.Remove(CaretPosition, char.IsHighSurrogate(_value[CaretPosition]) && CaretPosition + 1 < _value.Length ? 2 : 1);
        if (InputState.GetKeyDown(Key.Left) && CaretPosition > 0)
            CaretPosition -= CaretPosition >= 2 && char.IsLowSurrogate(_value[CaretPosition - 1]) ? 2 : 1;
        if (InputState.GetKeyDown(Key.Right) && CaretPosition < _value.Length)
            CaretPosition += char.IsHighSurrogate(_value[CaretPosition]) && CaretPosition + 1 < _value.Length ? 2 : 1;
        if (InputState.GetKeyDown(Key.Home))
            CaretPosition = 0;
        if (InputState.GetKeyDown(Key.End))
            CaretPosition = _value.Length;
        if (InputState.GetKeyDown(Key.Enter))
        {
            UiNotify.All(OnSubmit, this, "submit");
        }
        ShowCaret();
    }

    protected internal override void OnDestroy()
    {
        UiCallbacks.Release(OnChange);
        UiCallbacks.Release(OnSubmit);
    }

    private void Insert(string text)
    {
        int room = CharacterLimit > 0 ? CharacterLimit - _value.Length : int.MaxValue;
        if (room <= 0)
            return;
        if (text.Length > room)
            text = text[..room];
        int at = CaretPosition;
        CaretPosition = at + text.Length;
        Value = _value.Insert(at, text);
    }

    private void ShowValue()
    {
        if (Label is { IsAlive: true } label)
            label.Text = _value;
    }

    private void ShowCaret()
    {
        if (Caret is not { IsAlive: true } caret)
            return;
        caret.Enabled = IsSelected;
        if (!IsSelected || Label is not { IsAlive: true } label)
            return;
        var local = CaretPosition < _value.Length && label.CharacterPosition(CaretPosition) is { } at
            ? new System.Numerics.Vector3(at, 0)
            : _value.Length > 0 ? label.EndPosition : new System.Numerics.Vector3(label.LocalRect.X, label.LocalRect.Y + label.LocalRect.Height / 2, 0);
        var world = System.Numerics.Vector3.Transform(local, label.Transform.LocalToWorldMatrix);
        caret.Transform.Position = world;
    }
}

/// <summary>The input field that has a world's keyboard.</summary>
internal sealed class UiInputFocus
{
    public UiInput? Selected;
}
