namespace Engine.Diagnostics;

/// <summary>The kind of a logged message, as log listeners see it.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}

/// <summary>A listener of <see cref="EngineConsole.MessageLogged"/>.</summary>
public delegate void LogMessageHandler(string message, string stackTrace, LogType type);
