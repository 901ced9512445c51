namespace Velmora.Engine.RaylibBackend; internal static class RaylibAssembly { }
