using System.Globalization;

namespace Platform.Engine;

public enum LogType
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}

/// <summary>
/// The engine log. Messages go to <see cref="Sink"/> (standard error by default); tests replace it to
/// capture. Logging never throws: a bad format or a failing sink falls back to the raw text.
/// Safe to call from any thread.
/// </summary>
public static class Debug
{
    private static readonly object Gate = new();
    private static Action<LogType, string> sink = WriteToConsole;

    /// <summary>Receiver of every log line; setting null restores the console sink.</summary>
    public static Action<LogType, string> Sink
    {
        get { lock (Gate) return sink; }
        set { lock (Gate) sink = value ?? WriteToConsole; }
    }

    public static void Log(object? message) => Write(LogType.Log, message);
    public static void Log(object? message, Object? context) => Write(LogType.Log, message, context);
    public static void LogWarning(object? message) => Write(LogType.Warning, message);
    public static void LogWarning(object? message, Object? context) => Write(LogType.Warning, message, context);
    public static void LogError(object? message) => Write(LogType.Error, message);
    public static void LogError(object? message, Object? context) => Write(LogType.Error, message, context);
    public static void LogException(Exception exception) => Write(LogType.Exception, exception);
    public static void LogException(Exception exception, Object? context) => Write(LogType.Exception, exception, context);

    public static void LogFormat(string? format, params object?[]? args) => Write(LogType.Log, Format(format, args));
    public static void LogWarningFormat(string? format, params object?[]? args) => Write(LogType.Warning, Format(format, args));
    public static void LogErrorFormat(string? format, params object?[]? args) => Write(LogType.Error, Format(format, args));

    public static void Assert(bool condition)
    {
        if (!condition) Write(LogType.Assert, "Assertion failed");
    }

    public static void Assert(bool condition, object? message)
    {
        if (!condition) Write(LogType.Assert, message);
    }

    private static string Format(string? format, object?[]? args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format ?? "Null", args ?? Array.Empty<object?>());
        }
        catch (Exception)
        {
            // keep everything that was given, even when it does not fit the format
            return (format ?? "Null") + " [" + string.Join(", ", (args ?? Array.Empty<object?>()).Select(Text)) + "]";
        }
    }

    private static string Text(object? value)
    {
        try
        {
            return value?.ToString() ?? "Null";
        }
        catch (Exception e)
        {
            return "<failed to format: " + e.GetType().Name + ">";
        }
    }

    private static void Write(LogType type, object? message, Object? context = null)
    {
        string text = Text(message);
        // a destroyed context still has its name
        if (context is not null) text += " [" + Text(context.name) + "]";
        lock (Gate)
        {
            try
            {
                sink(type, text);
            }
            catch (Exception e)
            {
                WriteToConsole(type, text);
                WriteToConsole(LogType.Exception, "log sink failed: " + e.Message);
            }
        }
    }

    private static void WriteToConsole(LogType type, string text)
    {
        try
        {
            Console.Error.WriteLine(type == LogType.Log ? text : type + ": " + text);
        }
        catch (IOException)
        {
            // nowhere left to report to
        }
    }
}
