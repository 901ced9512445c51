using Velmora.ContentServer.Master;

namespace Velmora.ContentServer;

/// <summary>The content server as the desktop program runs it: documents built in memory from the content folder.</summary>
public static class EmbeddedContentServer
{
    /// <summary>Where the build copies content/master beside a program that references this library.</summary>
    public static string DefaultContentFolder => Path.Combine(AppContext.BaseDirectory, "content", "master");

    /// <summary>
    /// Starts serving at once and builds every document from the CSV tables of <paramref name="contentFolder"/> on a worker
    /// thread meanwhile; requests wait for the build, and content that cannot be built is answered with 500.
    /// </summary>
    public static ContentServer StartFromFolder(string? contentFolder = null, byte mask = MasterDocumentCodec.DefaultMask, ContentServerOptions? options = null)
    {
        var folder = contentFolder ?? DefaultContentFolder;
        return ContentServer.Start(Task.Run(() => MasterDocumentSet.BuildFromFolder(folder, mask)), options);
    }
}
