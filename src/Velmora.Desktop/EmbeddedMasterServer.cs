using Velmora.ContentServer;
using Velmora.ContentServer.Master;
using Velmora.Engine;
using Velmora.Engine.Platform;
using Velmora.Foundation;
using Velmora.Startup.API;

namespace Velmora.Desktop;

/// <summary>
/// Serves the shipped master tables from inside the program on 127.0.0.1, unless the settings name a content server, and
/// points the download address at it. Shipped tables that cannot be built are reported, and the server then serves
/// nothing, so that the game's loading meets a failed download and says so, instead of the program stopping.
/// </summary>
internal static class EmbeddedMasterServer
{
    public static ContentServer.ContentServer? StartUnlessConfigured(string? contentFolder = null) => StartUnlessConfigured(out _, contentFolder);

    /// <summary>
    /// <see cref="StartUnlessConfigured(string?)"/>; <paramref name="documentsReady"/> ends once the documents are built or
    /// read (at once when the settings name another server).
    /// </summary>
    public static ContentServer.ContentServer? StartUnlessConfigured(out Task documentsReady, string? contentFolder = null)
    {
        documentsReady = Task.CompletedTask;
        var settings = Settings.Current;
        if (!string.IsNullOrWhiteSpace(settings.Get(URL.CloudFrontUrlSetting)))
        {
            return null;
        }

        // The documents are built and checked on a worker while the window opens (or taken from the data folder, where the
        // last start kept them); requests wait for them.
        var folder = contentFolder ?? EmbeddedContentServer.DefaultContentFolder;
        var mask = MasterMask.Value;
        var dataFolder = PersistentData.Folder;
        var documents = Task.Run(() => BuildShipped(folder, mask, dataFolder));
        documentsReady = documents;
        var server = ContentServer.ContentServer.Start(documents, new ContentServerOptions { Log = Log.Info });
        var values = settings.Names.ToDictionary(n => n, n => settings.GetString(n), StringComparer.OrdinalIgnoreCase);
        values[URL.CloudFrontUrlSetting] = server.BaseUrl;
        values[URL.ProjectNameSetting] = server.ProjectName;
        Settings.Current = Settings.FromValues(values);
        Log.Info($"Embedded content server at {server.RootUrl}");
        return server;
    }

    /// <summary>
    /// The documents of the shipped tables; none, with the cause reported, when they cannot be built. With a
    /// <paramref name="cacheFolder"/>, documents kept there from the same tables are taken as they are, and newly built
    /// ones are kept there (off this thread) for the next start.
    /// </summary>
    internal static MasterDocumentSet BuildShipped(string contentFolder, byte mask, string? cacheFolder = null)
    {
        try
        {
            var cache = cacheFolder is null ? null : Path.Combine(cacheFolder, MasterDocumentCache.FileName);
            var stamp = cache is null ? "" : MasterDocumentCache.SourceStamp(contentFolder, mask);
            if (cache is not null && MasterDocumentCache.TryRead(cache, stamp, mask) is { } cached)
            {
                return cached;
            }

            var built = MasterDocumentSet.BuildFromFolder(contentFolder, mask);
            if (cache is not null)
            {
                _ = Task.Run(() => Keep(cache, stamp, built));
            }

            return built;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"The shipped master tables could not be built, so there is nothing to download: {e.Message}");
            return new MasterDocumentSet(new Dictionary<string, byte[]>());
        }
    }

    private static void Keep(string cache, string stamp, MasterDocumentSet documents)
    {
        try
        {
            MasterDocumentCache.Write(cache, stamp, documents);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next start builds them again.
            Log.Warning($"The master documents could not be kept in the data folder ({e.GetType().Name}).");
        }
    }
}
