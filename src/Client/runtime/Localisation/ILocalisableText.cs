namespace Zenlith;

/// <summary>A UI text component whose text <see cref="TextI18N"/> may translate.</summary>
public interface ILocalisableText
{
    string Text { get; set; }
}
