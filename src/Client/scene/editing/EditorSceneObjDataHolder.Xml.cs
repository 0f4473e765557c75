using System.Globalization;
using System.Xml;
using Engine.Diagnostics;

namespace QEZ;

public sealed partial class EditorSceneObjDataHolder
{
    /// <summary>
    /// Appends the property to <paramref name="writeTo"/> as an element named <paramref name="dataAttr"/>
    /// (or the key): a boolean as 1 or 0, an enumeration as its number, anything else as invariant text.
    /// A name that is not a valid element name is encoded, so writing never fails.
    /// </summary>
    public void WriteProperty(string key, XmlNode writeTo, string? dataAttr)
    {
        var document = writeTo as XmlDocument ?? writeTo.OwnerDocument;
        if (document is null)
            return;
        var element = document.CreateElement(ElementName(dataAttr ?? key));
        writeTo.AppendChild(element);
        if (TryGetProperty(key, out var property) && property.data is { } value)
            element.InnerText = TextOf(value);
    }

    /// <summary>
    /// Reads the property from the first child element of <paramref name="node"/> named
    /// <paramref name="dataAttri"/> (or the key); text that does not parse is reported and the value kept.
    /// </summary>
    public void ReadProperty(string key, XmlNode node, string? dataAttri)
    {
        if (node[ElementName(dataAttri ?? key)] is not { } element || !TryGetProperty(key, out var property))
            return;
        string text = element.InnerText;
        object? parsed;
        if (property.type == typeof(string))
            parsed = text;
        else if (property.type == typeof(int) || property.type == typeof(bool) || property.type.IsEnum)
        {
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
            {
                EngineConsole.Error("EditorSceneObjDataHolder::setDataByString error!text is not a number!key=" + key + ",text=" + text);
                return;
            }
            parsed = property.type == typeof(int) ? number
                : property.type == typeof(bool) ? number != 0
                : Enum.ToObject(property.type, number);
        }
        else
        {
            EngineConsole.Error("EditorSceneObjDataHolder::setDataByString error!type not exsit!!type=" + property.type.Name);
            return;
        }
        property.data = parsed;
        m_Dirty = true;
    }

    private static string TextOf(object value) => value switch
    {
        bool flag => flag ? "1" : "0",
        Enum e => Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    // Valid names stay as they are; only what XML refuses is encoded, the same way for writing and reading.
    private static string ElementName(string name)
    {
        try
        {
            return XmlConvert.VerifyName(name);
        }
        catch (XmlException)
        {
            return XmlConvert.EncodeLocalName(name) is { Length: > 0 } encoded ? encoded : "_";
        }
        catch (ArgumentNullException)
        {
            return "_";
        }
    }
}
