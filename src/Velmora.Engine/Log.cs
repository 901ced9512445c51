namespace Velmora.Engine;

/// <summary>
/// The engine's logger. Writes to standard error unless switched off; start-up may turn it off.
/// Errors keep being written when <see cref="Enabled"/> is false only if <see cref="ErrorsAlwaysVisible"/> is set.
/// Never pass secret values to it.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();

    /// <summary>Whether messages are written at all.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>When true, errors are written even while <see cref="Enabled"/> is false.</summary>
    public static bool ErrorsAlwaysVisible { get; set; }

    /// <summary>Where messages go; standard error by default.</summary>
    public static TextWriter Writer { get; set; } = Console.Error;

    /// <summary>Raised for every message written, with its level (tests and the debug console listen here).</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception as an error, with where it happened.</summary>
    public static void Exception(Exception exception, string? where = null) =>
        Write(LogLevel.Error, where is null ? exception.ToString() : $"{where}: {exception}");

    private static void Write(LogLevel level, string message)
    {
        var visible = Enabled || (level == LogLevel.Error && ErrorsAlwaysVisible);
        if (!visible)
        {
            return;
        }

        var line = $"[{LevelText(level)}] {message}";
        lock (Gate)
        {
            try
            {
                Writer.WriteLine(line);
            }
            catch (IOException)
            {
                // A closed standard error must not take the game down.
            }
        }

        MessageLogged?.Invoke(level, message);
    }

    private static string LevelText(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };
}

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
