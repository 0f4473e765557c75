/*
 * Puts text on the UiLabel of its own object, from I18N or the raw key: OnCreate does so once from
 * the saved fields, and later writes to key or useLocalization both go through the key setter.
 * SetColor uses no instance state.
 */
using Engine.Mathematics;
using Engine.Scene;
using Engine.Serialization;
using Engine.Ui;
using Zenlith;

/// <summary>Fills a label from the localization table when it is created and keeps its colour settings.</summary>
[ComponentKind("LabelSetting")]
public sealed class LabelSetting : Component
{
    public enum FontType
    {
        None = 0,
        Normal = 1,
        Beauty = 2,
    }

    private UiLabel? _label;

    [Saved]
    public Color m_TextColor = Color.White;

    [Saved]
    public Color m_OutLineColor = Color.White;

    [Saved]
    public string m_Key = "";

    [Saved]
    public bool m_UseLocalization = true;

    [Saved]
    public bool m_AutoDestroy;

    private UiLabel? Label => _label ??= SceneObject.GetComponent<UiLabel>();

    public string key
    {
        get => m_Key;
        set
        {
            // Without a label the new key is dropped and m_Key keeps its old value.
            if (Label is not { } label)
                return;
            m_Key = value ?? "";
            label.Text = m_UseLocalization ? I18N.GetString(m_Key) : m_Key;
        }
    }

    public bool useLocalization
    {
        get => m_UseLocalization;
        set
        {
            m_UseLocalization = value;
            // Reassigning the same key rewrites the label's text at once.
            key = m_Key;
        }
    }

    protected override void OnCreate()
    {
        // An empty key, or localization switched off, leaves the label's existing text alone.
        if (Label is { } label && m_Key.Length > 0 && m_UseLocalization)
            label.Text = I18N.GetString(m_Key);
        if (m_AutoDestroy)
            Destroy(this);
        // The label wins: its colour replaces the saved one, not the reverse.
        if (Label is { } l && l.Color != m_TextColor)
            m_TextColor = l.Color;
    }

    /// <summary>Sets the label's colour, and its outline colour unless that is transparent black.</summary>
    public static void SetColor(UiLabel? label, Color textColor, Color outLineColor)
    {
        if (EngineObject.IsNullOrDead(label))
            return;
        label!.Color = textColor;
        if (outLineColor != new Color(0, 0, 0, 0))
            label.EffectColor = outLineColor;
    }
}
