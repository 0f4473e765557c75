using System.Reflection;
using Engine.Lua;

namespace QEZ;

/// <summary>
/// Lets scripts ask whether a class of the game has a member before calling it. Every test answers
/// false instead of failing. The bridge classes are listed by name and looked up when asked, so the
/// list holds before the platform bridge is built.
/// </summary>
[LuaClass("QEZ.CheckMethodTool")]
public static class CheckMethodTool
{
    public static readonly string[] RegistedInLuaClass =
    [
        "Zenlith.ChannelAgent", "Zenlith.DialogManager", "Zenlith.LoginData", "Zenlith.UserInfo",
        "Zenlith.ChargeData", "Zenlith.DeviceTool", "Zenlith.MaiData", "Zenlith.MaiRequest",
    ];

    [LuaMember]
    public static bool CheckHasMethodInClass(string className, string methodName, string[]? parameterTypes) =>
        HasMethod(FindGameClass(className), methodName);

    [LuaMember]
    public static bool CheckHasMethodInClassByIndex(int index, string methodName, string[]? parameterTypes) =>
        HasMethod(ListedClass(index), methodName);

    [LuaMember]
    public static bool CheckHasMemberInClass(string className, string memberName) =>
        HasMember(FindGameClass(className), memberName);

    [LuaMember]
    public static bool CheckHasMemberNameInClassByIndex(int index, string memberName) =>
        HasMember(ListedClass(index), memberName);

    /// <summary>Whether the enumeration defines the value, given by number or by name.</summary>
    [LuaMember]
    public static bool CheckHasKeyInEnum(Type enumType, object value)
    {
        if (enumType is null || !enumType.IsEnum)
            return false;
        return value switch
        {
            string name => Enum.GetNames(enumType).Contains(name, StringComparer.Ordinal),
            double number => Enum.IsDefined(enumType, Convert.ChangeType((long)number, Enum.GetUnderlyingType(enumType), System.Globalization.CultureInfo.InvariantCulture)),
            _ => throw new ArgumentException($"value of type {value?.GetType().Name ?? "nil"} is not a key of {enumType.Name}"),
        };
    }

    private static Type? ListedClass(int index) =>
        index >= 0 && index < RegistedInLuaClass.Length ? FindGameClass(RegistedInLuaClass[index]) : null;

    private static Type? FindGameClass(string? className)
    {
        if (string.IsNullOrEmpty(className))
            return null;
        return typeof(CheckMethodTool).Assembly.GetType(className, throwOnError: false, ignoreCase: true);
    }

    private static bool HasMethod(Type? type, string methodName) =>
        type is not null && !string.IsNullOrEmpty(methodName) &&
        type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static).Any(m => m.Name == methodName);

    private static bool HasMember(Type? type, string memberName) =>
        type is not null && !string.IsNullOrEmpty(memberName) &&
        type.GetMembers(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static)
            .Any(m => m.Name == memberName && m.MemberType is MemberTypes.Method or MemberTypes.Field or MemberTypes.Property or MemberTypes.Event);
}
