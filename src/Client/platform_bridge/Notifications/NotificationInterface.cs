using System.Globalization;
using Engine.Lua;

namespace Zenlith;

/// <summary>The scripts' entry to local notifications: schedule, list, clear, and read a stamp back as a date.</summary>
[LuaClass("Zenlith.NotificationInterface")]
public sealed class NotificationInterface
{
    public static PushBehaviour? behaviour;

    /// <summary>The clock and time zone of the times; tests set a fake one.</summary>
    internal static TimeProvider Clock { get; set; } = TimeProvider.System;

    [LuaMember]
    public NotificationInterface()
    {
    }

    /// <summary>How many of the records the back end took.</summary>
    [LuaMember]
    public static int setNotification(NotificationData[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        int accepted = 0;
        foreach (var record in data)
        {
            if (record is not null && Behaviour().add(record))
                accepted++;
        }
        return accepted;
    }

    [LuaMember]
    public static void clear() => Behaviour().clear();

    [LuaMember]
    public static NotificationData[]? query() => Behaviour().query();

    [LuaMember]
    public static void finish() => Behaviour().finish();

    /// <summary>The local time of a stamp in decimal Unix seconds; "" is the epoch. A bad or far stamp fails the script.</summary>
    [LuaMember]
    public static DateTime stamp2date(string? stamp)
    {
        stamp ??= "";
        long seconds = 0;
        if (stamp.Length > 0 && !long.TryParse(stamp, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seconds))
            throw new FormatException($"stamp2date: \"{stamp}\" is not a time stamp in whole seconds");
        DateTimeOffset utc;
        try
        {
            utc = DateTimeOffset.FromUnixTimeSeconds(seconds);
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new ArgumentOutOfRangeException(nameof(stamp), $"stamp2date: the stamp {stamp} is past the range of dates");
        }
        try
        {
            return TimeZoneInfo.ConvertTime(utc, Clock.LocalTimeZone).DateTime;
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new ArgumentOutOfRangeException(nameof(stamp), $"stamp2date: the stamp {stamp} is past the range of dates");
        }
    }

    private static PushBehaviour Behaviour() => behaviour ??= new AndroidPushNotiBase(Clock);

    internal static void ResetState()
    {
        behaviour = null;
        Clock = TimeProvider.System;
    }
}
