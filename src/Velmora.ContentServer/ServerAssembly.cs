namespace Velmora.ContentServer; internal static class ServerAssembly { }
