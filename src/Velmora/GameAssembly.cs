namespace Velmora; internal static class GameAssembly { }
