/*
 * Forwards log calls to the engine's logger at the matching level, turning messages and contexts
 * into text through LogText and format strings through the private Format. The assertion, drawing
 * and console-clearing methods have empty bodies, so calls to them compile and have no effect.
 */
using System.Globalization;
using System.Numerics;
using Velmora.Engine;

namespace Velmora.Foundation;

/// <summary>
/// Log front with the engine logger's operation set; each call goes to the engine's logger. The assertions do nothing,
/// and the drawing calls have nothing to draw on in this engine.
/// </summary>
public static class Debug
{
    /// <summary>
    /// Engine.Log is written out because plain Log inside this class means its own method.
    /// </summary>
    public static void Log(object? message) => Engine.Log.Info(LogText.Of(message));

    public static void Log(object? message, object? context) => Engine.Log.Info(LogText.Of(message, context));

    public static void LogWarning(object? message) => Engine.Log.Warning(LogText.Of(message));

    public static void LogWarning(object? message, object? context) => Engine.Log.Warning(LogText.Of(message, context));

    public static void LogError(object? message) => Engine.Log.Error(LogText.Of(message));

    public static void LogError(object? message, object? context) => Engine.Log.Error(LogText.Of(message, context));

    public static void LogFormat(string format, params object?[] args) => Engine.Log.Info(Format(format, args));

    public static void LogWarningFormat(string format, params object?[] args) => Engine.Log.Warning(Format(format, args));

    public static void LogErrorFormat(string format, params object?[] args) => Engine.Log.Error(Format(format, args));

    public static void LogException(Exception exception) => Engine.Log.Exception(exception);

    /// <summary>
    /// The context goes along as its own text, or as null when there is none, and does not pass
    /// through LogText.
    /// </summary>
    public static void LogException(Exception exception, object? context) => Engine.Log.Exception(exception, context?.ToString());

    public static void Break() => DebugBreak();

    public static void DebugBreak()
    {
        // Without the check, a run with no debugger attached could be interrupted by the break
        // request.
        if (System.Diagnostics.Debugger.IsAttached)
        {
            System.Diagnostics.Debugger.Break();
        }
    }

    public static void ClearDeveloperConsole()
    {
    }

    public static void DrawLine(Vector3 start, Vector3 end, Color? color = null, float duration = 0f, bool depthTest = true)
    {
    }

    public static void DrawRay(Vector3 start, Vector3 direction, Color? color = null, float duration = 0f, bool depthTest = true)
    {
    }

    /// <summary>
    /// A false condition neither logs nor throws, yet the caller still evaluates the arguments, so
    /// their side effects remain.
    /// </summary>
    public static void Assert(bool condition, object? message = null)
    {
    }

    public static void AssertFormat(bool condition, string format, params object?[] args)
    {
    }

    public static void LogAssertion(object? message, object? context = null)
    {
    }

    public static void LogAssertionFormat(string format, params object?[] args)
    {
    }

    /// <summary>
    /// The invariant culture keeps numbers and dates the same on every device. A malformed format,
    /// or a placeholder without an argument, throws FormatException to the caller.
    /// </summary>
    private static string Format(string format, object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
