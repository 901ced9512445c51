using Velmora.ContentServer.Master;

namespace Velmora.ContentServer;

/// <summary>The content server as the desktop program runs it: documents built in memory from the content folder.</summary>
public static class EmbeddedContentServer
{
    /// <summary>Where the build copies content/master beside a program that references this library.</summary>
    public static string DefaultContentFolder => Path.Combine(AppContext.BaseDirectory, "content", "master");

    /// <summary>Builds every document from the CSV tables of <paramref name="contentFolder"/> and starts serving them.</summary>
    public static ContentServer StartFromFolder(string? contentFolder = null, byte mask = MasterDocumentCodec.DefaultMask, ContentServerOptions? options = null)
    {
        var documents = MasterDocumentSet.BuildFromFolder(contentFolder ?? DefaultContentFolder, mask);
        return ContentServer.Start(documents, options);
    }
}
