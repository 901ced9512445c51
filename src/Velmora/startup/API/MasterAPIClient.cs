using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Engine;

namespace Velmora.Startup.API;

/// <summary>
/// Downloads one master document: a zip archive whose first entry is the JSON text with every character masked, and hands
/// its "gameMaster" member on. An archive without entries, an entry over <see cref="MaxEntryBytes"/>, a broken archive, text
/// that is no JSON object or a document without a "gameMaster" object all count as a failed download.
/// </summary>
public class MasterAPIClient : BaseAPIClient
{
    /// <summary>The largest unpacked document accepted: far above any real one, small enough to keep a bad archive harmless.</summary>
    public const int MaxEntryBytes = 8 * 1024 * 1024;

    /// <summary>
    /// The largest archive accepted, checked before the body is held in memory: the largest real document is about 13 KB,
    /// so this leaves room for many times the content while a runaway answer stays harmless.
    /// </summary>
    public const int MaxArchiveBytes = 1024 * 1024;

    private Action<JsonNode>? _onSuccess;
    private Action? _onFail;

    public Task Get(string url, Action<JsonNode>? onSuccess, Action? onFail, CancellationToken token = default)
    {
        _onSuccess = onSuccess;
        _onFail = onFail;
        return base.Get(url, null, null, token);
    }

    /// <summary>The unmasked text of the archive's first entry; "" when it lists none.</summary>
    /// <exception cref="InvalidDataException">The archive is broken or its first entry is larger than <see cref="MaxEntryBytes"/>.</exception>
    public static string GetUnzipData(byte[] bytes)
    {
        using var zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
        if (zip.Entries.Count == 0)
        {
            return "";
        }

        var entry = zip.Entries[0];
        if (entry.Length > MaxEntryBytes)
        {
            throw new InvalidDataException($"master document entry of {entry.Length} bytes is over the limit of {MaxEntryBytes}");
        }

        using var content = entry.Open();
        var text = Encoding.UTF8.GetString(ReadBounded(content));
        return Unmask(text, MasterMask.Value);
    }

    /// <summary>Each character (UTF-16 code unit) exclusive-ored with the mask.</summary>
    public static string Unmask(string text, byte mask) =>
        string.Create(text.Length, (text, mask), static (span, state) =>
        {
            for (var i = 0; i < span.Length; i++)
            {
                span[i] = (char)(state.text[i] ^ state.mask);
            }
        });

    protected override long MaxBodyBytes => MaxArchiveBytes;

    protected override void OnSuccess(DownloadHandler handler)
    {
        JsonNode master;
        try
        {
            master = ReadGameMaster(handler.Data);
        }
        catch (InvalidDataException e)
        {
            Log.Error($"Master download unusable: {e.Message}");
            _onFail?.Invoke();
            return;
        }

        _onSuccess?.Invoke(master);
    }

    protected override void OnError(string message) => _onFail?.Invoke();

    /// <summary>The "gameMaster" object of a downloaded archive.</summary>
    /// <exception cref="InvalidDataException">The archive or its text is not a master document.</exception>
    public static JsonNode ReadGameMaster(byte[] archive)
    {
        string text;
        try
        {
            text = GetUnzipData(archive);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
        {
            throw new InvalidDataException($"not a readable zip archive ({e.Message})", e);
        }

        if (text.Length == 0)
        {
            throw new InvalidDataException("the archive holds no entry");
        }

        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"the document is not JSON ({e.Message})", e);
        }

        return root is JsonObject obj && obj["gameMaster"] is JsonObject master
            ? master
            : throw new InvalidDataException("the document has no \"gameMaster\" object");
    }

    // The declared size of an entry can lie; stop reading one byte past the limit.
    private static byte[] ReadBounded(Stream content)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = content.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > MaxEntryBytes)
            {
                throw new InvalidDataException($"master document entry is over the limit of {MaxEntryBytes} bytes");
            }
        }

        return buffer.ToArray();
    }
}
