namespace Zenlith;

/// <summary>An output of the module logger. Called from whichever thread logs.</summary>
public interface ILogAppender
{
    void AppendLog(LogItem item);
}
