using System.Globalization;
using System.Numerics;
using Engine.Lua;
using Engine.Scene;

namespace Quenfold;

/// <summary>
/// Reads a data holder's texts as the type the script asks for. The holder is not tested for life:
/// a missing one, and a value that does not read as the number asked for, are errors of the
/// calling script. Numbers read the same whatever the machine's language.
/// </summary>
[LuaClass("Quenfold.DataHolderFunction")]
public static class DataHolderFunction
{
    [LuaMember]
    public static string? GetStr(DataHolder holder, string key) => Holder(holder).GetStr(key);

    [LuaMember]
    public static int GetInt(DataHolder holder, string key)
    {
        var text = Holder(holder).GetStr(key);
        if (string.IsNullOrEmpty(text))
            return 0;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)
            ? value
            : throw NotANumber("GetInt", key, text, "an integer");
    }

    [LuaMember]
    public static float GetFloat(DataHolder holder, string key)
    {
        var text = Holder(holder).GetStr(key);
        if (string.IsNullOrEmpty(text))
            return 0;
        return ParseFloat("GetFloat", key, text);
    }

    /// <summary>"x|y|z" as a vector; parts after the third are ignored.</summary>
    [LuaMember]
    public static Vector3 GetVec3(DataHolder holder, string key)
    {
        var text = Holder(holder).GetStr(key);
        if (string.IsNullOrEmpty(text))
            return Vector3.Zero;
        var parts = text.Split('|');
        if (parts.Length < 3)
            throw new FormatException($"DataHolderFunction.GetVec3: the value '{text}' of key '{key}' has fewer than three parts");
        return new Vector3(ParseFloat("GetVec3", key, parts[0]), ParseFloat("GetVec3", key, parts[1]), ParseFloat("GetVec3", key, parts[2]));
    }

    /// <summary>The descendant of the holder's object at the value's relative path, or nil.</summary>
    [LuaMember]
    public static SceneObject? GetChild(DataHolder holder, string key)
    {
        var path = Holder(holder).GetStr(key);
        if (string.IsNullOrEmpty(path))
            return null;
        return holder.Transform.Find(path)?.SceneObject;
    }

    private static DataHolder Holder(DataHolder? holder) =>
        holder ?? throw new ArgumentNullException(nameof(holder), "DataHolderFunction: no data holder was given");

    private static float ParseFloat(string member, string key, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value)
            ? value
            : throw NotANumber(member, key, text, "a number");

    private static FormatException NotANumber(string member, string key, string text, string expected) =>
        new($"DataHolderFunction.{member}: the value '{text}' of key '{key}' is not {expected}");
}
