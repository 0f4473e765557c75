namespace QEZ;

/// <summary>A story-sequence event without arguments: check-resource-end, finish, pause.</summary>
public delegate void TimelineHandler();

/// <summary>A story-sequence custom event: the key its clip sends.</summary>
public delegate void TimelineSettingHandler(string key);
