/*
 * Forwards messages to the engine's logger at info, warning or error level. Plain strings pass
 * unchanged, while objects and messages with a context first become text through LogText.Of. The
 * alias is needed because inside this class the name Log means its own methods.
 */
using EngineLog = Velmora.Engine.Log;

namespace Velmora.Foundation;

/// <summary>Log front that forwards to the engine's logger.</summary>
public static class KZAdvancedDebugLog
{
    public static void Log(string message) => EngineLog.Info(message);

    /// <summary>
    /// Arguments typed as string bind to the string overload instead, which skips LogText.
    /// </summary>
    public static void Log(object? message) => EngineLog.Info(LogText.Of(message));

    public static void Log(string message, object? context) => EngineLog.Info(LogText.Of(message, context));

    public static void LogWarning(string message) => EngineLog.Warning(message);

    public static void LogWarning(object? message) => EngineLog.Warning(LogText.Of(message));

    public static void LogWarning(string message, object? context) => EngineLog.Warning(LogText.Of(message, context));

    public static void LogError(string message) => EngineLog.Error(message);

    public static void LogError(object? message) => EngineLog.Error(LogText.Of(message));

    public static void LogError(string message, object? context) => EngineLog.Error(LogText.Of(message, context));

    /// <summary>
    /// Adds no colour or prefix, unlike KZDebug.DBLog.
    /// </summary>
    public static void DBLog(string message) => EngineLog.Info(message);

    public static void AdLog(string message) => EngineLog.Info(message);
}
