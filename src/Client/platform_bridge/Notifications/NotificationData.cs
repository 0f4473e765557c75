using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Lua;

namespace Zenlith;

/// <summary>The repeat kinds of a notification; records carry them by name.</summary>
[LuaClass("Zenlith.NotificationType")]
public enum NotificationType
{
    everyWeek = 0,
    everyDay = 1,
    once = 2,
}

/// <summary>One local notification: its repeat kind, when it is due, its texts and its Unix time stamp (0: from the time).</summary>
[LuaClass("Zenlith.NotificationData")]
public sealed class NotificationData
{
    [LuaMember] public string? type;
    [LuaMember] public DateTime time;
    [LuaMember] public string? body;
    [LuaMember] public string? title;
    [LuaMember] public uint timeStamp;

    [LuaMember]
    public NotificationData()
    {
    }

    /// <summary>The record as the platform's adapter takes it: type, body, title and time stamp; the time stays here.</summary>
    public string ToJson()
    {
        var json = new JsonObject
        {
            ["type"] = type,
            ["body"] = body,
            ["title"] = title,
            ["timeStamp"] = timeStamp,
        };
        return json.ToJsonString();
    }

    /// <summary>A record read from the adapter's text; members missing keep their defaults. Bad text throws.</summary>
    public static NotificationData FromJson(string text)
    {
        var data = new NotificationData();
        if (JsonNode.Parse(text ?? "") is not JsonObject json)
            throw new JsonException("a notification is not a JSON object: " + text);
        if (json["type"] is JsonValue type)
            data.type = type.GetValue<string>();
        if (json["body"] is JsonValue body)
            data.body = body.GetValue<string>();
        if (json["title"] is JsonValue title)
            data.title = title.GetValue<string>();
        if (json["timeStamp"] is JsonValue stamp)
            data.timeStamp = stamp.GetValue<uint>();
        return data;
    }
}
