using Engine.Bridge;
using Engine.Diagnostics;

namespace Zenlith;

/// <summary>
/// The back end over the platform's notification adapter: a time already past moves on by its
/// repeat kind, the stamp is filled in, and the record goes over as JSON text.
/// </summary>
public sealed class AndroidPushNotiBase : PushBehaviour
{
    public const string AdapterClass = "com.zenlith.nativeaccess.LocalNotification.locaNotificationAdapter";

    private readonly BridgeClass _adapterClass;
    private readonly TimeProvider _clock;

    public readonly BridgeObject localNotificationAdapter;

    public AndroidPushNotiBase(TimeProvider clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _adapterClass = NativeBridge.FindClass(AdapterClass);
        localNotificationAdapter = _adapterClass.New();
        _adapterClass.CallStatic("init");
    }

    public bool add(NotificationData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var zone = _clock.LocalTimeZone;
        var now = TimeZoneInfo.ConvertTime(_clock.GetUtcNow(), zone).DateTime;
        if (data.time < now)
        {
            int k = data.type switch { "everyDay" => 1, "everyWeek" => 7, _ => 0 };
            data.time = data.time.AddDays((now - data.time).Days + k);
        }
        if (data.timeStamp == 0)
        {
            if (!TryStamp(data.time, zone, out uint stamp))
            {
                EngineConsole.Error($"NotificationInterface: the time {data.time:yyyy-MM-dd HH:mm:ss} of \"{data.title}\" has no Unix time stamp (before 1970 or after 2106); not scheduled");
                return false;
            }
            data.timeStamp = stamp;
        }
        return _adapterClass.CallStatic<bool>("add", data.ToJson());
    }

    public void clear() => _adapterClass.CallStatic("clear");

    public NotificationData[]? query()
    {
        var texts = _adapterClass.CallStatic<string[]>("query");
        if (texts is null)
            return null;
        var records = new NotificationData[texts.Length];
        for (int i = 0; i < texts.Length; i++)
            records[i] = NotificationData.FromJson(texts[i]);
        return records;
    }

    public void finish() => _adapterClass.CallStatic("finish");

    /// <summary>
    /// The Unix seconds of a local time, taken with the zone's own offset at that time, so a time on
    /// the far side of a daylight-saving change is not an hour off. False outside 0 to 2^32 - 1.
    /// </summary>
    public static bool TryStamp(DateTime localTime, TimeZoneInfo zone, out uint stamp)
    {
        stamp = 0;
        var unspecified = DateTime.SpecifyKind(localTime, DateTimeKind.Unspecified);
        long seconds;
        try
        {
            seconds = new DateTimeOffset(unspecified, zone.GetUtcOffset(unspecified)).ToUnixTimeSeconds();
        }
        catch (ArgumentOutOfRangeException)
        {
            return false;
        }
        if (seconds < 0 || seconds > uint.MaxValue)
            return false;
        stamp = (uint)seconds;
        return true;
    }
}
