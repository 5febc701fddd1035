namespace Kiln;

/// <summary>
/// The engine's log. Every entry goes to the registered sinks (console, quarn.log, test capture).
/// Static for convenience; the sinks belong to the current <see cref="Engine"/>.
/// </summary>
public static class Log
{
    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Exception(Exception exception) =>
        Write(LogLevel.Exception, $"{exception.GetType().FullName}: {exception.Message}\n{exception.StackTrace}");

    public static void Write(LogLevel level, string text)
    {
        var engine = Engine.CurrentOrNull;
        if (engine is null)
        {
            Console.Error.WriteLine($"{level}: {text}");
            return;
        }
        engine.Logger.Write(level, text);
    }
}
