using Velmora.Engine.Testing;
using Velmora.Startup;

namespace Velmora.Tests;

/// <summary>
/// The headless engine with the game installed as the program installs it (unless a test wants an empty store), and
/// every registry of the game put back before and after: the start of every world in these tests.
/// </summary>
internal static class GameHost
{
    public static SceneTestHost Start(int width = 540, int height = 960, float fixedDelta = 1f / 60f, bool privateDataFolder = true, bool install = true)
    {
        var host = new SceneTestHost(width, height, fixedDelta, privateDataFolder, GameRuntime.ResetForTests);
        if (install) GameRuntime.Install();
        return host;
    }
}
