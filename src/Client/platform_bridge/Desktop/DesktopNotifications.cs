/*
 * Keeps the game's notification records in memory and on disk and shows them as they fall due.
 * Calls through the bridge class reach Load, Add, Change and Query, which share one list under
 * Gate; the list stays null until one of them first loads it. ShowDue is the other way in: given
 * the current time, it takes due records off the list or moves them on, saves, and only then
 * passes them to Show. Until something has loaded the list, ShowDue does nothing, so init or
 * another loading call has to come first.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Engine.Bridge;
using Engine.Diagnostics;
using Engine.Files;

namespace Zenlith;

/// <summary>
/// The platform's notification adapter on the desktop: the records are kept as JSON texts in
/// "notifications.json" in the data folder, and those that fall due while the game runs are shown
/// with notify-send (logged when it is missing). A closed game shows nothing.
/// </summary>
internal static class DesktopNotifications
{
    public const string FileName = "notifications.json";
    public const string NotifySend = "notify-send";

    /// <summary>
    /// Guards records and lastCheck. The lock is re-entrant, so Change and Query can hold it while
    /// Load takes it again.
    /// </summary>
    private static readonly object Gate = new();
    /// <summary>
    /// Null means not loaded yet, which differs from an empty list: Load reads the file only while
    /// this is null.
    /// </summary>
    private static List<string>? records;
    /// <summary>
    /// Unix second of the last ShowDue pass; -1 matches no present-day time, so the first pass
    /// runs.
    /// </summary>
    private static long lastCheck = -1;
    private static bool notifierMissing;

    /// <summary>Shows one notification; tests replace it. Called on the main thread.</summary>
    internal static Action<string, string> Show { get; set; } = ShowWithNotifySend;

    public static void Register() =>
        NativeBridge.Register(new BridgeClass(AndroidPushNotiBase.AdapterClass)
            .Constructor(() => new BridgeObject(AndroidPushNotiBase.AdapterClass))
            .Static("init", _ => { Load(); return null; })
            .Static("add", a => Add(a.ElementAtOrDefault(0) as string))
            .Static("clear", _ => { Change(list => list.Clear()); return null; })
            .Static("query", _ => Query())
            .Static("finish", _ => null));

    /// <summary>
    /// This property hides the System.IO class of the same name, hence the full name in its body.
    /// </summary>
    private static string Path => System.IO.Path.Combine(AppPaths.PersistentDataPath, FileName);

    /// <summary>
    /// Returns the live list, not a copy, so callers hold Gate while they use it.
    /// </summary>
    private static List<string> Load()
    {
        lock (Gate)
        {
            if (records is not null)
                return records;
            // Set before the file is read, so a failed read leaves an empty list and is not tried
            // again on the next call.
            records = [];
            if (!File.Exists(Path))
                return records;
            try
            {
                // A file holding the JSON value null counts as an empty list.
                var texts = JsonSerializer.Deserialize<string[]>(File.ReadAllText(Path)) ?? [];
                // Parsed only to validate: one bad text throws before AddRange, and the whole file
                // is then set aside.
                foreach (var text in texts)
                    NotificationData.FromJson(text);
                records.AddRange(texts);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
            {
                var aside = Path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
                EngineConsole.Error($"The notifications in {Path} cannot be read ({e.Message}); kept aside as {aside}, starting with none");
                records.Clear();
                try
                {
                    File.Move(Path, aside, overwrite: true);
                }
                catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
                {
                    EngineConsole.Error($"The unreadable {Path} cannot be moved aside: {moveError.Message}");
                }
            }
            return records;
        }
    }

    private static object Add(string? json)
    {
        if (json is null)
            return false;
        try
        {
            // Checked before storing, because a bad text in the file would make the next start's
            // Load reject all the records with it.
            NotificationData.FromJson(json);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            EngineConsole.Error($"A notification that is not one was refused: {e.Message}");
            return false;
        }
        Change(list => list.Add(json));
        return true;
    }

    private static string[] Query()
    {
        // Copies under the lock, so the caller's array is unaffected by later changes.
        lock (Gate)
            return [.. Load()];
    }

    private static void Change(Action<List<string>> change)
    {
        lock (Gate)
        {
            var list = Load();
            change(list);
            Save(list);
        }
    }

    private static void Save(List<string> list)
    {
        try
        {
            Directory.CreateDirectory(AppPaths.PersistentDataPath);
            // Written beside the target and then moved over it, so an interrupted write does not
            // leave a half-written list under the real name.
            var temporary = Path + ".tmp";
            File.WriteAllText(temporary, JsonSerializer.Serialize(list));
            File.Move(temporary, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.Error($"The notifications cannot be written to {Path}: {e.Message}");
        }
    }

    /// <summary>
    /// Shows the records due by <paramref name="now"/>, at most once a second of its clock: a daily
    /// or weekly one moves on by its period, a one-off one goes. Main thread.
    /// </summary>
    public static void ShowDue(DateTimeOffset now)
    {
        long seconds = now.ToUnixTimeSeconds();
        List<NotificationData> due = [];
        lock (Gate)
        {
            if (records is null || seconds == lastCheck)
                return;
            lastCheck = seconds;
            bool changed = false;
            // Runs backwards so that RemoveAt does not shift the entries still to be visited.
            for (int i = records.Count - 1; i >= 0; i--)
            {
                NotificationData data;
                try
                {
                    data = NotificationData.FromJson(records[i]);
                }
                catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
                {
                    continue;
                }
                // A zero time stamp is never due; the record stays in the list.
                if (data.timeStamp == 0 || data.timeStamp > seconds)
                    continue;
                due.Add(data);
                changed = true;
                long period = data.type switch { "everyDay" => 86400, "everyWeek" => 7 * 86400, _ => 0 };
                if (period == 0)
                {
                    records.RemoveAt(i);
                    continue;
                }
                // Steps to the first time strictly after now, so periods missed while the game was
                // closed give one notification, not several. A daily record at 1000 checked at
                // 200000 goes 87400, 173800, 260200 and stops there.
                long next = data.timeStamp;
                while (next <= seconds)
                    next += period;
                // The time stamp is a uint, and the cast below would wrap a larger value to a
                // long-past time; such a record is dropped after this showing.
                if (next > uint.MaxValue)
                {
                    records.RemoveAt(i);
                    continue;
                }
                data.timeStamp = (uint)next;
                records[i] = data.ToJson();
            }
            if (changed)
                Save(records);
        }
        // Collected back to front, so reading in reverse restores list order. Show runs outside
        // the lock, after the save.
        for (int i = due.Count - 1; i >= 0; i--)
            Show(due[i].title ?? "", due[i].body ?? "");
    }

    private static void ShowWithNotifySend(string title, string body)
    {
        if (!notifierMissing)
        {
            try
            {
                var start = new ProcessStartInfo(NotifySend) { UseShellExecute = false };
                start.ArgumentList.Add("--app-name=Zenlith");
                // Ends the options, so a title starting with a dash is read as text.
                start.ArgumentList.Add("--");
                start.ArgumentList.Add(title);
                start.ArgumentList.Add(body);
                using var process = Process.Start(start);
                return;
            }
            catch (Win32Exception e)
            {
                // Later notifications skip the launch attempt and go straight to the log.
                notifierMissing = true;
                EngineConsole.Warning($"{NotifySend} cannot run ({e.Message}); notifications go to the log");
            }
        }
        EngineConsole.Log($"Notification: {title}: {body}");
    }

    internal static void ResetState()
    {
        lock (Gate)
        {
            records = null;
            lastCheck = -1;
        }
        Show = ShowWithNotifySend;
    }
}
