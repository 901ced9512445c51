namespace Velmora.ContentServer;

/// <summary>What the server does instead of answering a path normally (for tests of the download path).</summary>
public enum ServerFault
{
    None,
    NotFound,
    ServerError,
    EmptyBody,
    /// <summary>Holds the answer back longer than the client's time-out (<see cref="ContentServerOptions.FaultDelay"/>).</summary>
    Delay,
    DropConnection,
    CorruptZip,
    EmptyZip,
    NoGameMaster,
}

/// <summary>One request as the server saw it.</summary>
public sealed record ServedRequest(string Path, string? TimeStamp, int Status, ServerFault Fault);

public sealed class ContentServerOptions
{
    /// <summary>The project folder of the server's address; requests may carry any prefix before "master/".</summary>
    public string ProjectName { get; init; } = "velmora";

    /// <summary>How long a <see cref="ServerFault.Delay"/> holds the answer back; past the client's 30 s time-out by default.</summary>
    public TimeSpan FaultDelay { get; init; } = TimeSpan.FromSeconds(40);

    /// <summary>Receives one line per request.</summary>
    public Action<string>? Log { get; init; }
}
