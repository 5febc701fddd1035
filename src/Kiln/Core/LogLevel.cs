namespace Kiln;

/// <summary>Severity of a log entry; ordered so that a minimum level filters everything below it.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
    Exception = 3,
}
