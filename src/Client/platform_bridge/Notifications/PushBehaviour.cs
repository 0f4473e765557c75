namespace Zenlith;

/// <summary>A back end that schedules local notifications.</summary>
public interface PushBehaviour
{
    bool add(NotificationData data);

    void clear();

    NotificationData[]? query();

    void finish();
}
