namespace Velmora.Startup;

/// <summary>What kind of failure stopped start-up, which decides the words and the answers of its popup.</summary>
public enum StartupFailureKind
{
    /// <summary>A master document could not be downloaded or was refused: retry or quit.</summary>
    Download,

    /// <summary>The saved game (database or key file) cannot be read: retry, or start afresh with the file moved aside.</summary>
    UnreadableSave,

    /// <summary>The data folder or the saved game cannot be written (read-only, full disk): retry or quit.</summary>
    Storage,

    /// <summary>Anything else: retry or quit.</summary>
    Unexpected,
}

/// <summary>
/// A start-up step that cannot go on. <see cref="Exception.Message"/> is for the log (it names the cause, never a key);
/// <see cref="UnreadableFiles"/> are what starting afresh moves aside.
/// </summary>
public sealed class StartupFailureException(StartupFailureKind kind, string message, IReadOnlyList<string>? unreadableFiles = null, Exception? inner = null)
    : Exception(message, inner)
{
    public StartupFailureKind Kind { get; } = kind;

    public IReadOnlyList<string> UnreadableFiles { get; } = unreadableFiles ?? [];

    /// <summary>The kind of failure <paramref name="e"/> is: storage for denied or failed file access, else unexpected.</summary>
    public static StartupFailureException From(Exception e)
    {
        var cause = e;
        while (cause is TypeInitializationException or System.Reflection.TargetInvocationException or AggregateException && cause.InnerException is not null)
        {
            cause = cause.InnerException;
        }

        return cause switch
        {
            StartupFailureException known => known,
            UnauthorizedAccessException or IOException => new StartupFailureException(StartupFailureKind.Storage, Describe(cause), null, e),
            _ => new StartupFailureException(StartupFailureKind.Unexpected, Describe(cause), null, e),
        };
    }

    private static string Describe(Exception e) => $"{e.GetType().Name}: {e.Message}";
}
