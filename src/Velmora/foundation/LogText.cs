namespace Velmora.Foundation;

/// <summary>How the log fronts write a message and its context object.</summary>
internal static class LogText
{
    public static string Of(object? message) => message?.ToString() ?? "Null";

    public static string Of(object? message, object? context) => context is null ? Of(message) : $"{Of(message)} ({context})";
}
