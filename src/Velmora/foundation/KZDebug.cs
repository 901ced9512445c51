/*
 * Wraps messages in colour tags with ColorText and sends them to the engine's logger. The area
 * methods differ in colour and prefix; LogError alone writes at error level.
 */
using Velmora.Engine;

namespace Velmora.Foundation;

/// <summary>Coloured log lines (rich-text colour tags) for the framework's areas.</summary>
public static class KZDebug
{
    /// <summary>
    /// ColorText writes the member names into the tags, so renaming a member changes the output.
    /// </summary>
    public enum LogColor
    {
        Black,
        Blue,
        Brown,
        Cyan,
        Darkblue,
        Green,
        Grey,
        Lightblue,
        Lime,
        Magenta,
        Maroon,
        Navy,
        Olive,
        Orange,
        Purple,
        Red,
        Teal,
        Yellow,
    }

    /// <summary>
    /// Darkblue becomes "darkblue" in the tag. The message is a format argument, so braces in it
    /// stay as they are.
    /// </summary>
    public static string ColorText(string msg, LogColor col) =>
        string.Format("<color={0}>{1}</color>", col.ToString().ToLowerInvariant(), msg);

    public static void Log(string msg) => Engine.Log.Info(msg);

    public static void Log(string msg, LogColor col) => Engine.Log.Info(ColorText(msg, col));

    public static void LogError(string msg) => Engine.Log.Error(ColorText(msg, LogColor.Red));

    public static void DBLog(string msg) => Engine.Log.Info(ColorText(msg, LogColor.Maroon));

    public static void AdLog(string msg) => Engine.Log.Info(ColorText("[AdService] " + msg, LogColor.Olive));

    public static void ABLog(string msg) => Engine.Log.Info(ColorText("[AssetBundle] " + msg, LogColor.Purple));

    /// <summary>Logs nothing.</summary>
    public static void ABLog(string msg, string detail)
    {
    }

    /// <summary>
    /// Shares Olive with AdLog, so only the prefix tells the two apart.
    /// </summary>
    public static void LABLog(string msg) => Engine.Log.Info(ColorText("[Local AssetBundle] " + msg, LogColor.Olive));
}
