using Velmora.ContentServer;
using Velmora.Engine;
using Velmora.Engine.Platform;
using Velmora.Foundation;
using Velmora.Startup.API;

namespace Velmora.Desktop;

/// <summary>
/// Serves the shipped master tables from inside the program on 127.0.0.1, unless the settings name a content server, and
/// points the download address at it.
/// </summary>
internal static class EmbeddedMasterServer
{
    public static ContentServer.ContentServer? StartUnlessConfigured()
    {
        var settings = Settings.Current;
        if (!string.IsNullOrWhiteSpace(settings.Get(URL.CloudFrontUrlSetting)))
        {
            return null;
        }

        var server = EmbeddedContentServer.StartFromFolder(mask: MasterMask.Value, options: new ContentServerOptions { Log = Log.Info });
        var values = settings.Names.ToDictionary(n => n, n => settings.GetString(n), StringComparer.OrdinalIgnoreCase);
        values[URL.CloudFrontUrlSetting] = server.BaseUrl;
        values[URL.ProjectNameSetting] = server.ProjectName;
        Settings.Current = Settings.FromValues(values);
        Log.Info($"Embedded content server at {server.RootUrl}");
        return server;
    }
}
