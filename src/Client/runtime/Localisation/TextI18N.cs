using Engine.Scene;
using Engine.Ui;

namespace Zenlith;

/// <summary>Translates the text of the UI text component beside it once, when created, within its context.</summary>
[ComponentKind("TextI18N")]
public sealed class TextI18N : Component
{
    public string context = "";

    public string Context => context;

    protected override void OnCreate()
    {
        // The engine's label is the text component of every scene; other text components opt in.
        if (SceneObject.GetComponent<UiLabel>() is { } label)
        {
            label.Text = Translate(label.Text);
            return;
        }
        if (SceneObject.GetComponent<ILocalisableText>() is { } text)
            text.Text = Translate(text.Text);
    }

    private string Translate(string text) =>
        string.IsNullOrEmpty(text) ? text : I18N.GetParticularString(context ?? "", text);
}
