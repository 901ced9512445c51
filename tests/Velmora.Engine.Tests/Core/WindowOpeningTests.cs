using Velmora.Engine.Raylib;
using Velmora.Engine.Tests.Rendering;

namespace Velmora.Engine.Tests.Core;

/// <summary>The real window opened on an X server of its own, as under a virtual display started for the program alone.</summary>
public sealed class WindowOpeningTests
{
    [Fact]
    public void A_window_opens_on_an_X_server_that_has_no_other_client_without_the_server_resetting_in_between()
    {
        // This server ends at its first reset, which comes whenever its last client leaves: a window that looked for the
        // display and let go before connecting for good would find it gone (an X server that keeps running instead turns
        // away a client that connects during the reset).
        var (server, name) = StillLayerWindowTests.VirtualDisplay.StartServer();
        try
        {
            using var display = StillLayerWindowTests.VirtualDisplay.On(name);
            using (var window = new RaylibBackend(new RaylibWindowOptions { Width = 200, Height = 200, TargetFps = 0, Audio = false }))
            {
                Assert.False(server.HasExited, "the server reset while the window opened");
                window.BeginFrame();
                window.Render();
                window.EndFrame();
                Assert.Equal((200, 200), (window.ScreenWidth, window.ScreenHeight));
            }

            // The window was its only client: once it closed, the server ended.
            Assert.True(server.WaitForExit(10_000), "the server kept running after its only window closed");
        }
        finally
        {
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
    }
}
