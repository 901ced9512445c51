using System.Text;

namespace Velmora.Startup.API;

/// <summary>The body of a finished request: its bytes and, read on demand, their UTF-8 text.</summary>
public sealed class DownloadHandler(byte[] data)
{
    private string? _decoded;

    public byte[] Data { get; } = data;

    public string Text => _decoded ??= Encoding.UTF8.GetString(Data);
}

/// <summary>What one request came back with: the status (0 when no answer came), the body, and an error text.</summary>
public sealed record WebResponse(int StatusCode, DownloadHandler? DownloadHandler, string? Error)
{
    public bool IsNetworkError => StatusCode == 0;

    public bool IsHttpError => StatusCode >= 400;
}
