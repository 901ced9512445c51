namespace Velmora.Engine; internal static class EngineAssembly { }
