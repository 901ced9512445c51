/*
 * Passes messages, warnings, errors and exceptions on to the engine's logger, with LogText making
 * the text and the invariant culture used for formatting. The alias EngineLog is needed because
 * Log is a method of this class.
 */
using System.Globalization;
using EngineLog = Velmora.Engine.Log;

namespace Velmora.Foundation;

/// <summary>Log front that forwards to the engine's logger; <c>Assert</c> does nothing.</summary>
public static class DebugLog
{
    public static void Log(object? message) => EngineLog.Info(LogText.Of(message));

    public static void Log(object? message, object? context) => EngineLog.Info(LogText.Of(message, context));

    public static void LogWarning(object? message) => EngineLog.Warning(LogText.Of(message));

    public static void LogWarning(object? message, object? context) => EngineLog.Warning(LogText.Of(message, context));

    public static void LogError(object? message) => EngineLog.Error(LogText.Of(message));

    public static void LogError(object? message, object? context) => EngineLog.Error(LogText.Of(message, context));

    public static void LogFormat(string format, params object?[] args) => EngineLog.Info(string.Format(CultureInfo.InvariantCulture, format, args));

    /// <summary>
    /// Takes the context first, unlike the other overloads. Formatting comes before the context is
    /// added, so braces in the context's text are not read as placeholders.
    /// </summary>
    public static void LogFormat(object? context, string format, params object?[] args) =>
        EngineLog.Info(LogText.Of(string.Format(CultureInfo.InvariantCulture, format, args), context));

    public static void LogException(Exception exception) => EngineLog.Exception(exception);

    /// <summary>
    /// Execution continues after a false condition, so callers cannot rely on it as a guard.
    /// </summary>
    public static void Assert(bool condition)
    {
    }

    public static void Assert(bool condition, object? message)
    {
    }

    public static void Assert(bool condition, object? message, object? context)
    {
    }
}
