using Engine.Gui;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using Zenlith;

namespace QEZ;

/// <summary>
/// The scene's "Head picture" button: opens the picker through the head picture on its object, then
/// shows the choice cut round in the object's UI texture and saves it as "head.png" in the data folder.
/// </summary>
[ComponentKind("HeadPictureButton")]
public sealed class HeadPictureButton : Component, IGuiClient
{
    public const string Label = "Head picture";
    public const string SavedFile = "head.png";

    private readonly GuiStyle _button = new("head picture button");
    private GuiPass? _pass;

    /// <summary>The button's place: pixels from the top-left corner of the screen.</summary>
    [field: Engine.Serialization.Saved]
    public Rect Place { get; set; } = new(16, 180, 180, 40);

    /// <summary>Opens the picker, as a click does.</summary>
    public void Press() => GetComponent<SelectImage>()?.Open(Show);

    public void DrawGui()
    {
        // The picker draws over the game; the button waits beneath it.
        if (DesktopImagePicker.Existing is { IsOpen: true })
            return;
        if (Gui.Button(Place, Label, _button))
            Press();
    }

    protected override void OnCreate()
    {
        var button = Gui.Skin.Button;
        _button.Normal = button.Normal;
        _button.Hover = button.Hover;
        _button.Active = button.Active;
        _button.Alignment = GuiAlignment.MiddleCenter;
        _button.FontSize = 18;
        _pass = GuiPass.Of(World.Current);
        _pass.Add(this);
    }

    protected override void OnDestroy() => _pass?.Remove(this);

    private void Show()
    {
        var head = GetComponent<SelectImage>();
        if (head is null)
            return;
        head.CutTexture();
        head.SetTexture(GetComponent<UiTexture>());
        head.SaveFile(SavedFile);
    }
}
