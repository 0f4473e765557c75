using Engine.Scene;

namespace Zenlith;

/// <summary>Translates the text of the UI text component beside it once, when created, within its context.</summary>
[ComponentKind("TextI18N")]
public sealed class TextI18N : Component
{
    public string context = "";

    private ILocalisableText? _text;

    public string Context => context;

    protected override void OnCreate()
    {
        _text = SceneObject.GetComponent<ILocalisableText>();
        if (_text is null || string.IsNullOrEmpty(_text.Text))
            return;
        _text.Text = I18N.GetParticularString(context ?? "", _text.Text);
    }
}
